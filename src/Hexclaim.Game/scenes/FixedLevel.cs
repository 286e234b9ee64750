namespace Hexclaim.Scenes;

/// <summary>
/// A hand-made level: its board as a picture (see <see cref="LevelBuilder.CreateBoard"/>) and its sides in turn
/// order, each with as many pieces as the board's free cells can take all together. A tutorial level also has the
/// texts of its tutorial window.
/// </summary>
public sealed record FixedLevel(string Name, BoardPicture Board, IReadOnlyList<FixedSide> Sides)
{
    /// <summary>The tutorial window's texts, one per step; none for a level without a tutorial.</summary>
    public IReadOnlyList<string>? TutorialTexts { get; init; }

    /// <summary>
    /// The first tutorial text that still holds once the player has placed a piece; the window moves past the ones
    /// before it when the player places a piece while it shows them. 0 leaves the window to its button alone.
    /// </summary>
    public int TutorialStepAfterMove { get; init; }

    /// <summary>Share of the screen height the camera leaves to the screen-space parts at the top.</summary>
    public float ScreenShareForUi { get; init; } = GeneratedLevel.kScreenShareForUi;
}
