using System.Numerics;

namespace Hexclaim.Scenes;

/// <summary>
/// The hand-made first levels, in order, each teaching one more idea: the tutorial against a scripted opponent,
/// a second opponent, bonuses that add to and multiply a number, and the random bonus on a bigger board. Boards
/// are drawn far row first ("." free, "#" obstacle, a bonus by its label); their free cells hold exactly all
/// pieces. Opponents play first, the player last.
/// </summary>
public static class FixedLevels
{
    private static readonly Faction s_Red = Palette.Opponents[0];
    private static readonly Faction s_Yellow = Palette.Opponents[1];

    /// <summary>The player against one opponent that plays a written script and moves first.</summary>
    public static readonly FixedLevel Tutorial = new(
        "Tutorial",
        new BoardPicture(
            ". . .",
            ". # .",
            ". . ."),
        [
            new FixedSide("Red", s_Red, SideControl.Scripted, Pieces: 4, new Vector3(0, 0, 3.7f), Columns: 4)
            {
                Script = [(1, "Cell (1; 0)"), (2, "Cell (0; 2)"), (3, "Cell (2; 2)"), (4, "Cell (2; 0)")],
            },
            new FixedSide("Player", Palette.Player, SideControl.Human, Pieces: 4, new Vector3(0, 0, -4f), Columns: 4),
        ])
    {
        TutorialTexts = TutorialScreen.Texts,
        TutorialStepAfterMove = TutorialScreen.kFirstStepAfterMove,
        ScreenShareForUi = 0.35f,
    };

    /// <summary>Two opponents of the scoring kind.</summary>
    public static readonly FixedLevel TwoOpponents = new(
        "Two opponents",
        new BoardPicture(
            ". . . . .",
            ". # . # .",
            ". . # . ."),
        [
            new FixedSide("Red", s_Red, SideControl.Computer, Pieces: 4, new Vector3(-2.9f, 0, 4.5f), Columns: 2, PieceScale: 0.8f),
            new FixedSide("Yellow", s_Yellow, SideControl.Computer, Pieces: 4, new Vector3(2.9f, 0, 4.5f), Columns: 2, PieceScale: 0.8f),
            new FixedSide("Player", Palette.Player, SideControl.Human, Pieces: 4, new Vector3(0, 0, -4f), Columns: 4),
        ]);

    /// <summary>Cells with bonuses that add to or multiply the number of the player's piece that lands on them.</summary>
    public static readonly FixedLevel Bonuses = new(
        "Bonuses",
        new BoardPicture(
            ".  +1 .  #  .",
            "#  .  .  x2 .",
            ".  x2 #  .  #",
            ".  .  +2 .  #"),
        [
            new FixedSide("Red", s_Red, SideControl.Computer, Pieces: 5, new Vector3(-3f, 0, 5.3f), Columns: 3, PieceScale: 0.8f),
            new FixedSide("Yellow", s_Yellow, SideControl.Computer, Pieces: 5, new Vector3(3f, 0, 5.3f), Columns: 3, PieceScale: 0.8f),
            new FixedSide("Player", Palette.Player, SideControl.Human, Pieces: 5, new Vector3(0, 0, -4.8f), Columns: 5),
        ]);

    /// <summary>A bigger board with the random bonus, which gives the landing piece a number from 1 up to its value.</summary>
    public static readonly FixedLevel RandomBonus = new(
        "Random bonus",
        new BoardPicture(
            ".  .  .   #  .   .",
            ".  1-7 .  .  x2  .",
            "#  .  +2  .  1-7 .",
            ".  .  .   .  #   ."),
        [
            new FixedSide("Red", s_Red, SideControl.Computer, Pieces: 7, new Vector3(-3.4f, 0, 5.3f), Columns: 4, PieceScale: 0.8f),
            new FixedSide("Yellow", s_Yellow, SideControl.Computer, Pieces: 7, new Vector3(3.4f, 0, 5.3f), Columns: 4, PieceScale: 0.8f),
            new FixedSide("Player", Palette.Player, SideControl.Human, Pieces: 7, new Vector3(0, 0, -4.8f), Columns: 7),
        ]);

    /// <summary>
    /// The hand-made levels by level index. A new one goes at the end: it takes the index after the last one, whose
    /// generated board it replaces, and every later index keeps its board (see <see cref="GameScenes.kGenerationOrigin"/>).
    /// That one board leaves the record of levels under tests/: write the record again in a commit of its own.
    /// </summary>
    public static readonly IReadOnlyList<FixedLevel> All = [Tutorial, TwoOpponents, Bonuses, RandomBonus];
}
