using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Frames of the largest generated level (level 130: five sides of twelve pieces, 9 x 10 cells) with every effect
/// of the match running at once: the five player cards shown over their blocks and fading, the bonus tokens
/// bouncing, and capture sparks bursting from every piece on the board. The allocated bytes per operation
/// divided by 60 is what one such frame allocates.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    private World m_World = null!;
    private List<PlayerView> m_Cards = null!;
    private List<ParticleSystem> m_Sparks = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World { Screen = new ScreenSize(540, 960) };
        using (m_World.BeginBuild())
        {
            GeneratedLevel.Build(m_World, 130);
        }

        // Past the cells' drop-in; the first opponent thinks.
        for (int i = 0; i < 60 * 3; i++)
        {
            m_World.Step(1f / 60f);
        }

        m_Cards = m_World.Roots.SelectMany(r => r.GetComponentsInChildren<PlayerView>()).ToList();
        m_Sparks = m_World.Roots.SelectMany(r => r.GetComponentsInChildren<ParticleSystem>(includeInactive: true)).ToList();
    }

    [IterationSetup]
    public void ShowEverything()
    {
        // The cards come back and fade again; every piece's sparks burst (each one shows for two seconds).
        foreach (var card in m_Cards)
        {
            card.GameObject.SetActive(false);
            card.GameObject.SetActive(true);
        }

        foreach (var sparks in m_Sparks)
        {
            sparks.GameObject.SetActive(false);
            sparks.GameObject.SetActive(true);
        }
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void FrameWithEveryEffect()
    {
        for (int i = 0; i < 60; i++)
        {
            m_World.Step(1f / 60f);
        }
    }
}
