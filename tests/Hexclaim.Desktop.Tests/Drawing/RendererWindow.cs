using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Tests.Support;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>
/// One hidden raylib window in the test process, shared by the drawing tests (raylib has one window per
/// process), with the program's own renderer. Opened only when there is a display: without one the native
/// library would crash the test run.
/// </summary>
/// <remarks>
/// The GL context belongs to the thread that opened the window, and the test runner moves tests between
/// threads; every raylib call therefore runs on one thread of the window's own, through <see cref="Invoke{T}"/>.
/// </remarks>
public sealed class RendererWindow : IDisposable
{
    public const int kWidth = 540;
    public const int kHeight = 960;

    private readonly BlockingCollection<Action> m_Work = new();
    private readonly Thread? m_Thread;
    private FontSet? m_Fonts;
    private SceneRenderer? m_Renderer;

    public RendererWindow()
    {
        if (!TestDisplay.Available)
        {
            return;
        }

        m_Thread = new Thread(RunWork) { IsBackground = true, Name = "raylib window" };
        m_Thread.Start();
        Invoke(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            // Not the program's title, so window tests looking for the program never find this one.
            Raylib.InitWindow(kWidth, kHeight, "renderer test");
            Log.AddSink((level, message) => Warnings.Add(message));
            m_Fonts = new FontSet(Log);
            m_Renderer = new SceneRenderer(m_Fonts);
            return true;
        });
    }

    public Log Log { get; } = new();

    public List<string> Warnings { get; } = new();

    internal SceneRenderer Renderer => m_Renderer ?? throw new InvalidOperationException("no display");

    /// <summary>A world sized to the window.</summary>
    public static World NewWorld() => new() { Screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };

    /// <summary>Managed bytes the window's thread allocates drawing 20 frames of <paramref name="world"/>, after 5 to warm up.</summary>
    public long AllocatedWhileDrawing(World world) => Invoke(() =>
    {
        for (int i = 0; i < 5; i++)
        {
            DrawOnly(world);
        }

        long before = ThreadAllocations.Mark();
        for (int i = 0; i < 20; i++)
        {
            DrawOnly(world);
        }

        return ThreadAllocations.Since(before);
    });

    private void DrawOnly(World world)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(world);
        Raylib.EndDrawing();
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result (or rethrows its failure).</summary>
    public T Invoke<T>(Func<T> work)
    {
        if (m_Thread is null)
        {
            throw new InvalidOperationException("no display");
        }

        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        m_Work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    /// <summary>Draws one frame of <paramref name="world"/> and reads it back.</summary>
    internal Picture Draw(World world) => Invoke(() => DrawAndRead(world));

    private Picture DrawAndRead(World world)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            }

            return Picture.FromRgba(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (m_Thread is null)
        {
            return;
        }

        Invoke(() =>
        {
            m_Renderer?.Dispose();
            m_Fonts?.Dispose();
            Raylib.CloseWindow();
            return true;
        });
        m_Work.CompleteAdding();
        m_Thread.Join();
    }

    private void RunWork()
    {
        foreach (var work in m_Work.GetConsumingEnumerable())
        {
            work();
        }
    }
}

[CollectionDefinition(kName, DisableParallelization = true)]
public sealed class RendererWindowCollection : ICollectionFixture<RendererWindow>
{
    public const string kName = "raylib window";
}
