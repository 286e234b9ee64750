/*
 * Lays out 100 cylinder tiles with 24 trigger spheres just above them, then times a raycast and a
 * whole world step separately. Both benchmarks rely on the world that Setup builds before
 * measuring begins.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Physics on a board-sized scene: a pick ray and a frame with trigger contacts. Steady frames are to allocate
/// nothing; the memory column shows it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int kBoardSide = 10;
    private const int kPieces = 24;

    private World m_World = null!;
    private Ray m_Pick;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        for (int i = 0; i < kBoardSide * kBoardSide; i++)
        {
            var tile = m_World.CreateObject("tile");
            tile.Layer = 8;
            // Integer division fills the grid row by row: i = 37 lands at x = 7, z = 3.
            tile.Transform.Position = new Vector3(i % kBoardSide, 0, i / kBoardSide);
            tile.Transform.LocalScale = new Vector3(1, 0.2f, 1);
            tile.AddComponent<CylinderCollider>();
        }

        for (int i = 0; i < kPieces; i++)
        {
            var piece = m_World.CreateObject("piece");
            piece.Layer = 9;
            piece.Transform.Position = new Vector3(i % kBoardSide, 0.3f, i / kBoardSide);
            piece.AddComponent<SphereCollider>().IsTrigger = true;
        }

        // Descending at 45 degrees, the ray reaches height 0 at x = 4.2, z = 0 after about 14.1
        // units, well within PickRay's limit of 100.
        m_Pick = new Ray(new Vector3(4.2f, 10, -10), Vector3.Normalize(new Vector3(0, -1, 1)));
        for (int i = 0; i < 3; i++)
        {
            m_World.Step();
        }
    }

    [Benchmark]
    public bool PickRay() => m_World.Physics.Raycast(m_Pick, out _, 100f, LayerMasks.Of(8, 9));

    [Benchmark]
    public void FrameWithTriggers() => m_World.Step();
}
