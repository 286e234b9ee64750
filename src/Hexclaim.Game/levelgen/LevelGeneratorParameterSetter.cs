using System.Globalization;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// Turns the level index into the generation parameters and drives the generator once when the level scene
/// starts. It seeds the game's random generator with the level index first, so a level index always rebuilds
/// the same board. Levels get harder in a fixed cycle: the obstacle share rises 0.1, 0.2, 0.3, then one more
/// opponent joins and the share drops back; past four opponents the sides fall back to one opponent and every
/// side gets one more piece, until the parameters settle at five sides of twelve pieces with a share of 0.3.
/// </summary>
public sealed class LevelGeneratorParameterSetter : Component
{
    internal LevelGenerator m_LevelGenerator = null!;
    internal Level m_Level = null!;
    /// <summary>The level index whose parameters are the start parameters; the scene sets it, the same whatever the hand-made levels.</summary>
    internal int m_ParametersOrigin;
    internal LevelGeneratorParameters m_StartParameters = new(3, 3, 0.1f);
    internal LevelGeneratorParameters m_Parameters = new(3, 3, 0.1f);

    /// <summary>The level index given by the scene; when none, the shell's level manager's current index is read.</summary>
    internal int? m_LevelIndex;

    /// <summary>The seed of the board when it is not the level index's own (the daily board's).</summary>
    internal int? m_Seed;

    public LevelGeneratorParameters Parameters => m_Parameters;

    /// <summary>The parameters of a level index: the start parameters stepped once per level past the first generated one.</summary>
    public static LevelGeneratorParameters ParametersFor(int levelIndex, int firstProceduralLevelIndex, LevelGeneratorParameters start)
    {
        int players = start.PlayerCount;
        int pieces = start.PiecesCountPerPlayer;
        float obstacles = start.ObstaclePercentage;
        int steps = levelIndex - firstProceduralLevelIndex;
        for (int i = 0; i < steps; i++)
        {
            var before = (players, pieces, obstacles);

            // Single precision on purpose: 0.1 added up from 0.1 meets 0.3 and 0.4 exactly.
            obstacles += 0.1f;
            if (obstacles == 0.4f)
            {
                players++;
                obstacles = 0.1f;
            }

            if (players == 6)
            {
                players = 2;
                pieces++;
            }

            if (pieces == 13)
            {
                players = 5;
                pieces = 12;
                obstacles = 0.3f;
            }

            // Once a step leaves the parameters as they were, every later level has them too.
            if ((players, pieces, obstacles) == before)
            {
                break;
            }
        }

        return new LevelGeneratorParameters(players, pieces, obstacles);
    }

    protected override void Start()
    {
        int levelIndex = m_LevelIndex ?? GameManager.Instance!.LevelManager.CurrentLevelIndex;
        int seed = m_Seed ?? levelIndex;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Initialising random seed = {0}", seed));
        World.Random.InitState(seed);
        if (!m_Level.IsProcedurallyGenerated)
        {
            return;
        }

        m_Parameters = ParametersFor(levelIndex, m_ParametersOrigin, m_StartParameters);
        m_LevelGenerator.GenerateLevel(m_Parameters);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Level, nameof(m_Level));

        // A hand-made level has no generator to drive.
        if (m_Level is { IsProcedurallyGenerated: true })
        {
            required.Require(m_LevelGenerator, nameof(m_LevelGenerator));
        }
    }
}
