using System.Numerics;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The scene of a hand-made level: its board, its sides with their blocks of waiting pieces and their stacks, the
/// turn loop, the HUD, the end of the match (count, show, result screen) and, in the tutorial, the tutorial's
/// screen. When the scene starts the random source is seeded with the level index, as in every level scene.
/// </summary>
public static class FixedLevelScene
{
    /// <summary>Space kept free beyond the near and far ends of the play area (the pieces stand up from it).</summary>
    private const float kEndMargin = 0.8f;

    /// <summary>The radius of a piece at scale 1 (see <see cref="PieceTemplates"/>).</summary>
    private const float kPieceRadius = 0.65f;

    /// <summary>Half a cell across and along (see <see cref="CellTemplates"/>).</summary>
    private const float kCellHalfWidth = HexLayout.kRowShift;
    private const float kCellHalfDepth = 1f;

    /// <summary>The objects of a built scene that tests and tools look at.</summary>
    internal sealed record Parts(
        Level Level,
        Grid Grid,
        GameplayManager Manager,
        IReadOnlyList<TurnBase> Sides,
        PlayerTurn? Player,
        ResultScreen Result,
        GameOverSequence Show,
        LevelGeneratorParameterSetter Setter,
        TutorialScreen.Parts? Tutorial,
        CameraSizeSetter Framing);

    public static void Build(World world, FixedLevel level, int levelIndex) => Create(world, level, levelIndex);

    internal static Parts Create(World world, FixedLevel data, int levelIndex)
    {
        var level = world.CreateObject("Level").AddComponent<Level>();
        LevelBuilder.CreateCamera(world, orthographicSize: 8f, GeneratedLevel.kCameraPitch);
        var framing = LevelBuilder.CreateCameraRig(world, GeneratedLevel.kCameraPitch, data.ScreenShareForUi);
        var grid = LevelBuilder.CreateBoard(world, data.Board);

        // The board is not generated here: the setter only seeds the random source with the level index.
        var setter = grid.GameObject.AddComponent<LevelGeneratorParameterSetter>();
        setter.m_Level = level;
        setter.m_LevelIndex = levelIndex;

        var sides = new List<TurnBase>();
        foreach (var spec in data.Sides)
        {
            var side = LevelBuilder.CreateSide(world, spec.Name, spec.Faction, spec.Control, spec.Pieces, spec.BlockCentre,
                spec.Columns, spec.PieceScale);
            StackTemplates.Create(side, spec.BlockCentre);
            if (side is ScriptedEnemyTurn scripted)
            {
                scripted.m_Grid = grid;
                foreach (var (number, cellName) in spec.Script)
                {
                    var piece = side.m_Pieces.Find(p => p.Number == number);
                    var cell = grid.m_Cells.Find(c => c.GameObject.Name == cellName);
                    scripted.m_ScriptedMoves.Add(new ScriptedEnemyTurn.Move(piece, cellName, cell));
                }
            }

            sides.Add(side);
        }

        // A card over every block, filled as the scene starts: the opponents' draw from the random source in turn
        // order, right after the seeding, as a generated level's draw after its board.
        var cards = world.CreateObject("Card layout").AddComponent<PlayerCardLayout>();
        for (int i = 0; i < sides.Count; i++)
        {
            var card = PlayerCards.Create(world, sides[i], isYou: sides[i].Faction.IsPlayer);
            cards.Add(card);
            card.m_FixedBlockCentre = data.Sides[i].BlockCentre;
            card.m_FixedPieceScale = CardScale(data.Sides, i);
        }

        var (width, minZ, maxZ) = PlayArea(grid, sides);
        // The play area sets the width in view, with a share of the window free on each side: a small board
        // fills the window's width.
        framing.m_MinHalfWidth = 0f;
        framing.m_SideMarginShare = GeneratedLevel.kSideMarginShare;
        framing.m_BlockMarginShare = GeneratedLevel.kBlockMarginShare;
        framing.Frame(width, minZ - kEndMargin, maxZ + kEndMargin);
        AddLayout(grid, sides, data.Sides, framing, new PlayAreaLayout.Area(width * 0.5f, minZ - kEndMargin, maxZ + kEndMargin));

        var manager = LevelBuilder.CreateMatch(world, grid, sides);
        // The scene's pieces are all in place: the group is filled once.
        LevelBuilder.CreateTargetGroup(world, manager).RecreateGroup();
        LevelBuilder.ShakeOnBigCaptures(manager, framing);
        var player = sides.OfType<PlayerTurn>().FirstOrDefault();
        LevelBuilder.CreateHud(world, manager, Palette.Player, levelIndex);
        var result = LevelBuilder.CreateResult(world, manager, Palette.Player, LevelBuilder.EndLevel);

        TutorialScreen.Parts? tutorial = null;
        if (data.TutorialTexts is { } texts && player != null)
        {
            tutorial = TutorialScreen.Create(world, texts, HandTarget(world, player));
            TutorialScreen.AddActivator(tutorial, manager, player, data.TutorialStepAfterMove);
        }

        float boardWidth = BoardWidth(grid);
        var show = LevelBuilder.CreateShow(world, grid, result, sides, boardWidth: boardWidth,
            tutorialCanvas: tutorial?.Canvas.GameObject);
        return new Parts(level, grid, manager, sides, player, result, show, setter, tutorial, framing);
    }

    /// <summary>
    /// The layout that stands the blocks beside the board in a landscape window: each side's block lends its
    /// pieces, as the scene laid them out, to it; the scene's own layout is the portrait one.
    /// </summary>
    private static void AddLayout(Grid grid, List<TurnBase> sides, IReadOnlyList<FixedSide> specs, CameraSizeSetter framing,
        PlayAreaLayout.Area placed)
    {
        var layout = grid.GameObject.AddComponent<PlayAreaLayout>();
        layout.m_Framing = framing;
        layout.m_PlacedArea = placed;
        float halfDepth = 0f;
        foreach (var cell in grid.Cells)
        {
            halfDepth = MathF.Max(halfDepth, MathF.Abs(cell.Transform.Position.Z) + HexLayout.kCellCornerRadius);
        }

        layout.m_BoardHalfWidth = BoardWidth(grid) * 0.5f;
        layout.m_BoardHalfDepth = halfDepth;
        PiecePlacer? player = null;
        for (int i = 0; i < sides.Count; i++)
        {
            var placer = sides[i].GameObject.AddComponent<PiecePlacer>();
            placer.m_Turn = sides[i];
            placer.UseFixedBlock(specs[i].Pieces, specs[i].Columns, specs[i].PieceScale, LevelBuilder.SpacingOf(specs[i].Faction), specs[i].BlockCentre);
            if (sides[i].Faction.IsPlayer)
            {
                player = placer;
            }
            else
            {
                layout.m_Opponents.Add(placer);
            }
        }

        if (player == null)
        {
            grid.World.Destroy(layout);
            return;
        }

        layout.m_Player = player;
        layout.Invalidate();
        framing.m_Layout = layout;
    }

    /// <summary>
    /// The width (centred on x = 0) and the depth that hold the board, every block of waiting pieces and the human
    /// side's stack marker where the stack rises at the end, as the scene lays them out.
    /// </summary>
    private static (float Width, float MinZ, float MaxZ) PlayArea(Grid grid, List<TurnBase> sides)
    {
        float halfWidth = 0f;
        float minZ = float.MaxValue;
        float maxZ = float.MinValue;
        foreach (var cell in grid.Cells)
        {
            var p = cell.Transform.Position;
            halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X) + kCellHalfWidth);
            minZ = MathF.Min(minZ, p.Z - kCellHalfDepth);
            maxZ = MathF.Max(maxZ, p.Z + kCellHalfDepth);
        }

        foreach (var side in sides)
        {
            foreach (var piece in side.Pieces)
            {
                var p = piece.Transform.Position;
                float r = kPieceRadius * piece.Jumper.Transform.LocalScale.X;
                halfWidth = MathF.Max(halfWidth, MathF.Abs(p.X) + r);
                minZ = MathF.Min(minZ, p.Z - r);
                maxZ = MathF.Max(maxZ, p.Z + r);
            }

            var marker = side.Stack != null ? side.Stack.m_Label : null;
            var label = side.Faction.IsPlayer && marker != null ? marker.Transform.Find("Label") : null;
            if (label != null)
            {
                minZ = MathF.Min(minZ, label.Position.Z - StackTemplates.kMarkerLabelSize * 0.5f);
            }
        }

        return (2 * halfWidth, minZ, maxZ);
    }

    /// <summary>
    /// The block's piece scale, made smaller where a neighbouring block in the same row stands closer than a card
    /// is wide: the cards keep a gap between them, as the generated level's side-by-side cards do.
    /// </summary>
    private static float CardScale(IReadOnlyList<FixedSide> sides, int index)
    {
        var own = sides[index];
        float scale = own.PieceScale;
        for (int i = 0; i < sides.Count; i++)
        {
            var other = sides[i].BlockCentre;
            if (i != index && MathF.Abs(other.Z - own.BlockCentre.Z) < kSameRowDepth)
            {
                scale = MathF.Min(scale, MathF.Abs(other.X - own.BlockCentre.X) / (PlayerView.s_CardSize.X + kCardGap));
            }
        }

        return scale;
    }

    /// <summary>Blocks whose centres lie closer than this along z stand in one row (world units).</summary>
    private const float kSameRowDepth = 2f;

    /// <summary>The gap between side-by-side cards, in card units.</summary>
    private const float kCardGap = 1f;

    /// <summary>The board's width across its cells, centred on x = 0.</summary>
    private static float BoardWidth(Grid grid)
    {
        float halfWidth = 0f;
        foreach (var cell in grid.Cells)
        {
            halfWidth = MathF.Max(halfWidth, MathF.Abs(cell.Transform.Position.X) + kCellHalfWidth);
        }

        return 2 * halfWidth;
    }

    /// <summary>
    /// Where the tutorial's hand points: the far rim of the top of one of the player's waiting pieces, the middle
    /// one of the row nearest the top of the screen, so the fingertip rests on the token's upper edge on screen
    /// and no piece stands under the hand.
    /// </summary>
    private static GameObject HandTarget(World world, PlayerTurn player)
    {
        var piece = player.Pieces[(player.Pieces.Count - 1) / 2];
        var target = world.CreateObject("Hand target");
        target.Transform.Position = piece.Transform.Position + new Vector3(0, 0.4f, kPieceRadius * piece.Jumper.Transform.LocalScale.Z);
        var follow = target.AddComponent<Hexclaim.HandTarget>();
        follow.m_Side = player;
        follow.m_PieceRadius = kPieceRadius;
        return target;
    }
}
