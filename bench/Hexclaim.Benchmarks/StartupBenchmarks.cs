using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// The whole game process from launch to exit after its first frame, as a player starts it: headless (runtime
/// start, command line, store, session, the first scene), and in a window (needs an X display; a run under
/// xvfb-run gives one), which adds opening the window, the fonts and the first drawn frame; and to the frame
/// that first shows the level. Set HEXCLAIM_GAME to time another build; by default the one built beside this
/// benchmark.
/// </summary>
public class StartupBenchmarks
{
    private string m_Game = "";
    private string m_DataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Game = Environment.GetEnvironmentVariable("HEXCLAIM_GAME") ?? Path.Combine(AppContext.BaseDirectory, "Hexclaim");
        m_DataDir = Directory.CreateTempSubdirectory("hexclaim-startup").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_DataDir, recursive: true);

    [Benchmark]
    public int HeadlessToFirstFrame() => Run("--headless", "--frames", "1", "--level", "0", "--data-dir", m_DataDir);

    [Benchmark]
    public int WindowToFirstFrame() => Run("--frames", "1", "--level", "0", "--data-dir", m_DataDir);

    /// <summary>The first frame is the start-up scene's; the level's board and hand are drawn in the second.</summary>
    [Benchmark]
    public int WindowToLevelShown() => Run("--frames", "2", "--level", "0", "--data-dir", m_DataDir);

    private int Run(params string[] args)
    {
        var info = new ProcessStartInfo(m_Game, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {m_Game}");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
