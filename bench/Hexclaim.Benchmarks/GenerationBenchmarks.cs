using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Generating the largest board (five sides of twelve pieces, obstacle share 0.3: 9 rows by 10 columns) in the
/// generated-level scene, with every side's pieces laid out. Each generation is followed by one frame, which
/// settles what the generation changed (a regeneration takes the previous board's cells back); the frame alone is
/// measured beside it. The first generation in a fresh scene makes every cell: it is measured as a fresh world
/// with the scene built, generated and stepped once, beside the same without the generation.
/// </summary>
[MemoryDiagnoser]
public class GenerationBenchmarks
{
    private static readonly LevelGeneratorParameters s_Largest = new(5, 12, 0.3f);

    private World m_World = null!;
    private LevelGenerator m_Generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        GeneratedLevel.Parts parts;
        using (m_World.BeginBuild())
        {
            parts = GeneratedLevel.Create(m_World, 120);
        }

        m_Generator = parts.Generator;
        m_World.Step();
    }

    [Benchmark]
    public int GenerateLargestBoard()
    {
        m_Generator.GenerateLevel(s_Largest);
        m_World.Step();
        return m_Generator.m_Grid.Cells.Count;
    }

    [Benchmark]
    public void FrameOfTheGeneratedScene() => m_World.Step();

    [Benchmark]
    public int FirstGenerationInAFreshScene() => FreshScene(generate: true);

    [Benchmark]
    public int FreshSceneWithoutABoard() => FreshScene(generate: false);

    private static int FreshScene(bool generate)
    {
        var world = new World();
        GeneratedLevel.Parts parts;
        using (world.BeginBuild())
        {
            parts = GeneratedLevel.Create(world, 120);
            parts.Setter.Enabled = false;
        }

        if (generate)
        {
            using (world.Enter())
            {
                parts.Generator.GenerateLevel(s_Largest);
            }
        }

        world.Step();
        return parts.Grid.Cells.Count;
    }
}
