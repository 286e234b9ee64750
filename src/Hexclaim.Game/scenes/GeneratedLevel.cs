using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The scene that serves every generated level: an empty board whose generator the parameter setter drives from
/// the level index, four computer opponents of which the level's parameters pick the first ones, and the human
/// side. The board is generated when the scene starts, before the cells drop in and the first turn begins.
/// </summary>
public static class GeneratedLevel
{
    /// <summary>Every side holds one piece of each number; the placer shows the level's share of them.</summary>
    public const int kPiecesPerSide = 12;

    /// <summary>
    /// The camera rig's downward pitch, in degrees. The rig's framing centres the play area in the free part of
    /// the screen at exactly this pitch.
    /// </summary>
    public const float kCameraPitch = 45f;

    /// <summary>Share of the screen height kept free for the HUD at the top.</summary>
    public const float kScreenShareForUi = 0.2f;

    /// <summary>
    /// Space kept free beyond the far end of the play area, in world units: the far opponents' pieces stand up
    /// from the ground, and their tops show above the block's far edge.
    /// </summary>
    public const float kTopMargin = 0.8f;

    /// <summary>
    /// The opponents' slots beyond the far edge of the board, one group per number of opponents, in blocks: x in
    /// steps of a block's width and a gap, z in steps of its depth and a gap. Three and four opponents stand in
    /// two rows.
    /// </summary>
    public static readonly Vector3[][] OpponentSlots =
    [
        [new(0, 0, 0)],
        [new(-0.5f, 0, 0), new(0.5f, 0, 0)],
        [new(-0.5f, 0, 0), new(0.5f, 0, 0), new(0, 0, 1)],
        [new(-0.5f, 0, 0), new(0.5f, 0, 0), new(-0.5f, 0, 1), new(0.5f, 0, 1)],
    ];

    /// <summary>The gaps between the opponents' blocks, across and along z.</summary>
    public static readonly Vector2 OpponentSlotGaps = new(0.8f, 0.7f);

    /// <summary>
    /// Each opponent's piece scale when several play: their numbers stay readable on a phone-sized window at the
    /// biggest boards (two blocks of twelve still stand side by side within the board's width).
    /// </summary>
    public const float kSeveralOpponentsScale = 0.8f;

    /// <summary>Gap between the board's outermost cells and a block's near edge, in world units.</summary>
    public const float kBlockDistance = 0.9f;

    /// <summary>Space kept free below the human side's block (its pieces stand up from the ground).</summary>
    public const float kBottomMargin = 0.8f;

    /// <summary>Share of the window's width kept free on each side of the play area.</summary>
    public const float kSideMarginShare = 0.03f;

    /// <summary>Share of the screen's width kept free beyond waiting pieces standing further out than the board.</summary>
    public const float kBlockMarginShare = 0.015f;

    /// <summary>The objects of a built scene that tests and tools look at.</summary>
    internal sealed record Parts(
        Level Level,
        Camera Camera,
        CameraSizeSetter Framing,
        TargetGroupCreator TargetGroup,
        Grid Grid,
        LevelGenerator Generator,
        LevelGeneratorParameterSetter Setter,
        GameplayManager Manager,
        TurnBase Player,
        IReadOnlyList<TurnBase> Opponents);

    /// <param name="world">the world the scene is built in.</param>
    /// <param name="levelIndex">the level index to generate.</param>
    public static void Build(World world, int levelIndex)
    {
        var parts = Create(world, levelIndex);
        LevelBuilder.CreateHud(world, parts.Manager, Palette.Player, levelIndex);
        var result = LevelBuilder.CreateResult(world, parts.Manager, Palette.Player, LevelBuilder.EndLevel);

        // Every side of the scene, the ones the level leaves out included: the show passes over those.
        List<TurnBase> sides = [.. parts.Opponents, parts.Player];
        foreach (var side in sides)
        {
            StackTemplates.Create(side);
        }

        LevelBuilder.CreateShow(world, parts.Grid, result, sides, parts.Generator);
    }

    /// <summary>
    /// The daily board of <paramref name="daily"/>: a generated level of its parameter level, on its own seed, its
    /// date in place of the level number; the result screen's button calls <paramref name="onContinue"/> (true after
    /// a win) instead of going on through the shell, so the level progress is left as it is.
    /// </summary>
    public static void BuildDaily(World world, DailyBoard daily, Action<bool> onContinue)
    {
        var parts = Create(world, daily.ParameterLevel);
        parts.Setter.m_Seed = daily.Seed;
        LevelBuilder.CreateHud(world, parts.Manager, Palette.Player, daily.ParameterLevel);
        var result = LevelBuilder.CreateResult(world, parts.Manager, Palette.Player, onContinue);
        // In play and on the result card alike; short, to keep clear of the banner beside it.
        foreach (var root in world.Roots)
        {
            foreach (var label in root.GetComponentsInChildren<LevelView>(includeInactive: true))
            {
                label.m_Caption = "Daily " + daily.Date.ToString("MMM d", System.Globalization.CultureInfo.InvariantCulture);
            }

            // The cards draw from the board's generator before its bonuses do: what they draw must not hang on the
            // level the player has reached, or the board would differ from player to player.
            foreach (var card in root.GetComponentsInChildren<PlayerView>(includeInactive: true))
            {
                card.m_LevelIndex = daily.ParameterLevel;
            }
        }

        List<TurnBase> sides = [.. parts.Opponents, parts.Player];
        foreach (var side in sides)
        {
            StackTemplates.Create(side);
        }

        LevelBuilder.CreateShow(world, parts.Grid, result, sides, parts.Generator);
    }

    internal static Parts Create(World world, int levelIndex)
    {
        var level = world.CreateObject("Level").AddComponent<Level>();
        level.m_IsProcedurallyGenerated = true;
        var camera = LevelBuilder.CreateCamera(world, orthographicSize: 10f, kCameraPitch);
        var framing = LevelBuilder.CreateCameraRig(world, kCameraPitch, kScreenShareForUi);

        // The board object comes before the match object: the setter starts (and generates the board) before
        // the match starter looks at the cells to drop them in.
        var board = world.CreateObject("Board");
        var grid = board.AddComponent<Grid>();
        var generator = board.AddComponent<LevelGenerator>();
        var setter = board.AddComponent<LevelGeneratorParameterSetter>();

        var placements = CreatePlacements(world);
        var opponents = new List<TurnBase>();
        for (int i = 0; i < Palette.Opponents.Count; i++)
        {
            var faction = Palette.Opponents[i];
            var side = LevelBuilder.CreateSide(world, faction.Name, faction, SideControl.Computer,
                kPiecesPerSide, Vector3.Zero, columns: 4, pieceScale: 1f);
            // Opponents face the board from beyond its far edge; their blocks extend away from it.
            var placer = AddPlacer(side, generator);
            placer.m_Forward = new Vector3(0, 0, -1);
            placer.m_InvertedAlignment = true;
            placer.m_Placements = placements;
            placer.m_SlotStep = OpponentSlotGaps;
            placer.m_SeveralOpponentsScale = kSeveralOpponentsScale;
            opponents.Add(side);
        }

        var player = LevelBuilder.CreateSide(world, "Player", Palette.Player, SideControl.Human,
            kPiecesPerSide, Vector3.Zero, columns: 4, pieceScale: 1f);
        // The tiles' tops are at height 0, so the waiting pieces stand level with the board.
        var playerPlacer = AddPlacer(player, generator);
        playerPlacer.m_HeightFromGround = 0f;

        // The cards fill themselves at every placement: the opponents' draw from the random generator between
        // the obstacles and the bonuses.
        var cards = world.CreateObject("Card layout").AddComponent<PlayerCardLayout>();
        foreach (var opponent in opponents)
        {
            cards.Add(PlayerCards.Create(world, opponent, isYou: false));
        }

        cards.Add(PlayerCards.Create(world, player, isYou: true));

        // Until the generation rebuilds it, the turn list holds every side, the first opponent first.
        var manager = LevelBuilder.CreateMatch(world, grid, [.. opponents, player]);

        generator.m_CellEmptyTemplate = CellTemplates.Empty;
        generator.m_CellObstacleTemplate = CellTemplates.Obstacle;
        generator.m_Grid = grid;
        generator.m_GameplayManager = manager;
        generator.m_Player = player;
        generator.m_Enemies.AddRange(opponents);
        generator.m_TopMargin = kTopMargin;
        generator.m_BottomMargin = kBottomMargin;
        framing.m_Generator = generator;
        // The play area itself sets the width in view: a small board fills the window's width.
        framing.m_MinHalfWidth = 0f;
        framing.m_SideMarginShare = kSideMarginShare;
        framing.m_BlockMarginShare = kBlockMarginShare;
        var layout = board.AddComponent<PlayAreaLayout>();
        layout.m_Generator = generator;
        layout.m_Player = playerPlacer;
        layout.m_Framing = framing;
        foreach (var opponent in opponents)
        {
            layout.m_Opponents.Add(opponent.GetComponent<PiecePlacer>()!);
        }

        generator.LevelGenerated += layout.Invalidate;
        framing.m_Layout = layout;
        var targetGroup = LevelBuilder.CreateTargetGroup(world, manager);
        generator.LevelGenerated += targetGroup.RecreateGroup;
        LevelBuilder.ShakeOnBigCaptures(manager, framing);

        // Bonuses go onto the board the generator has just made.
        var spawner = board.AddComponent<BonusSpawner>();
        spawner.m_Grid = grid;
        spawner.m_LevelGenerator = generator;
        spawner.m_BonusKinds.AddRange(BonusKinds.All.Select(k => (k, BonusTemplates.Of(k))));
        spawner.m_LevelIndex = levelIndex;
        generator.LevelGenerated += spawner.SpawnBonuses;

        setter.m_LevelGenerator = generator;
        setter.m_Level = level;
        setter.m_LevelIndex = levelIndex;
        setter.m_ParametersOrigin = GameScenes.kGenerationOrigin;

        // Made after the board, so it starts after the setter has given the generator the level's parameters.
        var background = world.CreateObject("Background").AddComponent<BackgroundColorSetter>();
        background.m_Generator = generator;
        background.m_Camera = camera;
        background.m_LevelIndex = levelIndex;
        background.m_TwoPlayersBackgrounds.AddRange(BackgroundColors.TwoSides);
        background.m_ThreePlayersBackgrounds.AddRange(BackgroundColors.ThreeSides);
        background.m_FourPlayersBackgrounds.AddRange(BackgroundColors.FourSides);
        background.m_FivePlayersBackgrounds.AddRange(BackgroundColors.FiveSides);

        return new Parts(level, camera, framing, targetGroup, grid, generator, setter, manager, player, opponents);
    }

    private static Transform CreatePlacements(World world)
    {
        var root = world.CreateObject("Placements");
        for (int g = 0; g < OpponentSlots.Length; g++)
        {
            var group = world.CreateObject($"{g + 1} opponents", root.Transform);
            for (int k = 0; k < OpponentSlots[g].Length; k++)
            {
                world.CreateObject($"Slot {k}", group.Transform).Transform.LocalPosition = OpponentSlots[g][k];
            }
        }

        return root.Transform;
    }

    private static PiecePlacer AddPlacer(TurnBase side, LevelGenerator generator)
    {
        var placer = side.GameObject.AddComponent<PiecePlacer>();
        placer.m_Turn = side;
        placer.m_LevelGenerator = generator;
        placer.m_MeasureFromCells = true;
        placer.m_DistanceFromBoard = kBlockDistance;
        return placer;
    }
}
