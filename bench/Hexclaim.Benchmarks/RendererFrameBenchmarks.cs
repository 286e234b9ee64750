using BenchmarkDotNet.Attributes;
using Hexclaim.Desktop.Drawing;

namespace Hexclaim.Benchmarks;

/// <summary>
/// The window's own processor work for a frame of the largest board, without the graphics driver: gathering the
/// solids into one instanced batch per mesh, the see-through ones in order and the labels on screen, and the
/// fingerprint that tells an unchanged frame. The game's frame runs beside it, as in the window. The allocated
/// bytes per operation divided by 60 is what one frame allocates.
/// </summary>
[MemoryDiagnoser]
public class RendererFrameBenchmarks
{
    private readonly FrameDrawList m_DrawList = new();
    private LargestBoard m_Board = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Board = LargestBoard.Create();
        for (int i = 0; i < 60 * 12; i++)
        {
            Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public int SteadyFrameWithDrawList()
    {
        int signature = 0;
        for (int i = 0; i < 60; i++)
        {
            signature ^= Frame();
        }

        return signature;
    }

    private int Frame()
    {
        var world = m_Board.World;
        world.BeginFrame(1f / 60f);
        var hash = default(HashCode);
        if (world.MainCamera is { } camera)
        {
            m_DrawList.Collect(world, camera);
            m_DrawList.AddSignature(ref hash);
        }

        world.EndFrame();
        return hash.ToHashCode();
    }
}
