using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// Tints the background by the number of sides and moves on to the next colour of that list every few levels,
/// starting over after the last. It chooses once, when it starts: the scene must start it after the level's
/// parameters have been given to the generator.
/// </summary>
/// <remarks>The background is the main camera's clear colour, which everything else is drawn over.</remarks>
public sealed class BackgroundColorSetter : Component
{
    internal List<Color> m_TwoPlayersBackgrounds = new();
    internal List<Color> m_ThreePlayersBackgrounds = new();
    internal List<Color> m_FourPlayersBackgrounds = new();

    /// <summary>Also used for any other number of sides.</summary>
    internal List<Color> m_FivePlayersBackgrounds = new();

    internal LevelGenerator m_Generator = null!;
    internal List<Color>? m_ChosenColors;
    internal Camera m_Camera = null!;
    internal int m_LevelCountBeforeChangingColor = 5;

    /// <summary>The level index given by the scene; when none, the shell's current index is read.</summary>
    internal int? m_LevelIndex;

    protected override void Start()
    {
        m_ChosenColors = m_Generator.GenerationParameters.PlayerCount switch
        {
            4 => m_FourPlayersBackgrounds,
            3 => m_ThreePlayersBackgrounds,
            2 => m_TwoPlayersBackgrounds,
            _ => m_FivePlayersBackgrounds,
        };

        int level = m_LevelIndex ?? World.GetInstance<GameManager>()!.LevelManager.CurrentLevelIndex;
        int k = level / m_LevelCountBeforeChangingColor % m_ChosenColors.Count;
        m_Camera.Background = m_ChosenColors[k];
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Generator, nameof(m_Generator));
        required.Require(m_Camera, nameof(m_Camera));
    }
}
