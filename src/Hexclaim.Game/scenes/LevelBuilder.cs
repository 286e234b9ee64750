using System.Numerics;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The common parts of a level scene, as short recipes: the camera, the board from a picture, the match
/// objects and the sides with their waiting pieces.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Distance between neighbouring waiting pieces of a hand-made level's block, at scale 1.</summary>
    internal const float kPieceSpacing = 1.45f;

    /// <summary>
    /// The distance between neighbouring pieces of a hand-made block at scale 1: <see cref="kPieceSpacing"/>, or
    /// more for a solid that reaches further (a triangle), so that no two pieces touch.
    /// </summary>
    internal static float SpacingOf(Faction faction)
    {
        var footprint = PieceShapes.Footprint(faction.Mark);
        return MathF.Max(kPieceSpacing, MathF.Max(footprint.X, footprint.Y) + 0.2f);
    }

    /// <summary>The main camera, looking down at a pitch from a distance; in a level scene the camera rig moves it from the first frame on.</summary>
    public static Camera CreateCamera(World world, float orthographicSize, float pitchDegrees = 60f, float distance = 25f)
    {
        var go = world.CreateObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.Background = Palette.Background;
        float pitch = pitchDegrees * MathF.PI / 180f;
        go.Transform.Rotation = Euler.ToQuaternion(pitchDegrees, 0, 0);
        go.Transform.Position = new Vector3(0, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
        return camera;
    }

    /// <summary>
    /// The camera rig that drives the main camera: a virtual camera pitched down about x, with a noise stage that
    /// stays still until a shake, the size setter that frames the play area below the UI's share of the screen,
    /// and the shaker. A generated level gives the setter its generator; a fixed scene calls
    /// <see cref="CameraSizeSetter.Frame"/> with its own play area.
    /// </summary>
    public static CameraSizeSetter CreateCameraRig(World world, float pitchDegrees, float screenShareForUi)
    {
        var go = world.CreateObject("Camera Rig");
        go.Transform.LocalRotation = Euler.ToQuaternion(pitchDegrees, 0, 0);
        var virtualCamera = go.AddComponent<VirtualCamera>();
        go.AddComponent<CameraNoise>();
        var framing = go.AddComponent<CameraSizeSetter>();
        framing.m_VirtualCamera = virtualCamera;
        framing.m_ScreenPercentForUi = screenShareForUi;
        go.AddComponent<CameraShaker>().m_Camera = virtualCamera;
        return framing;
    }

    /// <summary>The rig's target group, filled with the match's active pieces whenever the group is recreated.</summary>
    public static TargetGroupCreator CreateTargetGroup(World world, GameplayManager manager)
    {
        var go = world.CreateObject("Target Group");
        var creator = go.AddComponent<TargetGroupCreator>();
        creator.m_TargetGroup = go.AddComponent<TargetGroup>();
        creator.m_Manager = manager;
        return creator;
    }

    /// <summary>The camera shakes when one move captures <paramref name="captures"/> pieces or more.</summary>
    public static CaptureCountTrigger ShakeOnBigCaptures(GameplayManager manager, CameraSizeSetter rig, int captures = 3)
    {
        var trigger = manager.GameObject.AddComponent<CaptureCountTrigger>();
        trigger.m_Count = captures;
        manager.MoveFinished += trigger.BeginMove;
        manager.PieceCaptured += trigger.AddCapture;
        trigger.CountReached += rig.GetComponent<CameraShaker>()!.Shake;
        return trigger;
    }

    /// <summary>
    /// A grid with its cells laid out from a board picture: "." a free cell, "#" an obstacle, and a bonus by its
    /// label ("+2", "x2", "1-6") a free cell with that bonus on it.
    /// </summary>
    public static Grid CreateBoard(World world, BoardPicture picture)
    {
        var board = world.CreateObject("Board");
        var grid = board.AddComponent<Grid>();
        var container = world.CreateObject("Cells", board.Transform);
        grid.m_Width = picture.Columns;
        grid.m_Height = picture.Rows;
        for (int x = 0; x < picture.Columns; x++)
        {
            for (int y = 0; y < picture.Rows; y++)
            {
                string token = picture[x, y];
                var template = token == "#" ? CellTemplates.Obstacle : CellTemplates.Empty;
                var position = HexLayout.CentredCellPosition(x, y, picture.Columns, picture.Rows);
                var cell = SceneObjectUtilities.Instantiate(template, container.Transform, position, Quaternion.Identity);
                cell.GameObject.Name = CellNames.Of(x, y);
                grid.m_Cells.Add(cell);
                if (BonusKinds.Parse(token) is var (kind, value))
                {
                    var bonus = SceneObjectUtilities.Instantiate(BonusTemplates.Of(kind), board.Transform, cell.PiecePosition, Quaternion.Identity);
                    bonus.Value = value;
                    cell.Bonus = bonus;
                }
            }
        }

        return grid;
    }

    /// <summary>A side, disabled until the turn loop gives it a turn, with pieces numbered 1 to count.</summary>
    public static TurnBase CreateSide(World world, string name, Faction faction, SideControl control,
        int pieceCount, Vector3 blockCentre, int columns, float pieceScale)
    {
        var go = world.CreateObject(name);
        TurnBase side;
        if (control == SideControl.Human)
        {
            var human = go.AddComponent<PlayerTurn>();
            human.m_PieceLayer = Layers.kPieceMask;
            human.m_PieceOrCellLayer = Layers.kPieceOrCellMask;
            human.m_RaycastBlockLayer = Layers.kRaycastBlockMask;
            side = human;
        }
        else if (control == SideControl.Scripted)
        {
            side = go.AddComponent<ScriptedEnemyTurn>();
        }
        else
        {
            side = go.AddComponent<EnemyTurn>();
        }

        side.m_Faction = faction;
        side.Enabled = false;

        int rows = (pieceCount + columns - 1) / columns;
        for (int i = 0; i < pieceCount; i++)
        {
            int column = i % columns;
            int row = i / columns;
            float spacing = SpacingOf(faction);
            var offset = new Vector3((column - (columns - 1) / 2f) * spacing * pieceScale, 0,
                ((rows - 1) / 2f - row) * spacing * pieceScale);
            var piece = PieceTemplates.Create(go.Transform, faction, i + 1, blockCentre + offset);
            piece.Jumper.Transform.LocalScale = new Vector3(pieceScale);
            side.m_Pieces.Add(piece);
        }

        return side;
    }

    /// <summary>
    /// The event system and the HUD canvas with the turn banner, the level number and the first capture's hint;
    /// the human side, if any, asks the scene's pointer module whether a tap fell on the UI. The level label shows
    /// <paramref name="levelIndex"/> when given, else the shell's current level.
    /// </summary>
    public static Canvas CreateHud(World world, GameplayManager manager, Faction playerFaction, int? levelIndex = null)
    {
        var module = MatchHud.CreateEventSystem(world);
        foreach (var side in manager.Turns)
        {
            if (side is PlayerTurn human)
            {
                human.inputModule = module;
            }
        }

        var canvas = MatchHud.CreateCanvas(world, "HUD", sortOrder: 0);
        // The smallest band any level scene keeps free at the top.
        canvas.GetComponent<CanvasScaler>()!.MinReferenceHeight = MatchHud.kBannerReach / GeneratedLevel.kScreenShareForUi;
        var banner = MatchHud.CreateTurnBanner(world, canvas, manager, playerFaction);
        var level = MatchHud.CreateLevelLabel(world, canvas, levelIndex);
        var fit = canvas.GameObject.AddComponent<BannerFit>();
        fit.m_Banner = banner.GetComponent<RectTransform>()!;
        fit.m_LevelLabel = level.GetComponent<RectTransform>()!;
        fit.m_Canvas = canvas;
        var hint = MatchHud.CreateCaptureHint(world, canvas, manager);
        MatchHud.CreateBonusCaptions(world, canvas, manager, hint);
        return canvas;
    }

    /// <summary>
    /// The end of a match, in its required order: the game-over event has the board counted, the count sets the
    /// result title and the result the screen's button goes on with (the end-of-match show opens the screen), and
    /// its button goes on through <paramref name="onContinue"/>
    /// (true after a win).
    /// </summary>
    public static ResultScreen CreateResult(World world, GameplayManager manager, Faction playerFaction, Action<bool> onContinue)
    {
        var scores = manager.GameObject.AddComponent<ScoreCalculator>();
        scores.m_PlayerFaction = playerFaction;
        var screen = MatchHud.CreateResultScreen(world, manager, scores, out var title);
        screen.m_Continue = onContinue;
        manager.GameOver += scores.CalculateScore;
        // The win is kept as soon as the last piece is placed: a game closed while its captures turn over keeps it.
        manager.ResultDecided += () =>
        {
            if (scores.Foresee(manager) == MatchResult.Won)
            {
                RecordWin();
            }
        };
        scores.PlayerWon += RecordWin;
        scores.PlayerWon += title.SetWinTitle;
        scores.PlayerWon += () => screen.SetResult(won: true);
        scores.PlayerDrew += title.SetDrawTitle;
        scores.PlayerDrew += () => screen.SetResult(won: false);
        scores.PlayerLost += title.SetLoseTitle;
        scores.PlayerLost += () => screen.SetResult(won: false);
        return screen;
    }

    /// <summary>A win is stored when it is known, before its screen shows: closing the game there keeps it.</summary>
    private static void RecordWin()
    {
        var level = Quorvel.Level.Instance;
        if (level != null)
        {
            level.RecordWin();
        }
    }

    /// <summary>
    /// The end-of-match show, started once the board has been counted (the count's listeners above come first):
    /// it clears the board onto the sides' stacks and then opens the result screen, in place of the
    /// tutorial's canvas if the scene has one. <paramref name="sides"/> are every side of the scene, each with its
    /// stack; their order breaks ties in the row.
    /// </summary>
    public static GameOverSequence CreateShow(World world, Grid grid, ResultScreen result, IEnumerable<TurnBase> sides,
        LevelGenerator? generator = null, float boardWidth = 10f, GameObject? tutorialCanvas = null)
    {
        var show = world.CreateObject("Game over").AddComponent<GameOverSequence>();
        show.Enabled = false;
        show.m_Grid = grid;
        show.m_LevelGenerator = generator;
        show.m_BoardWidth = boardWidth;
        show.m_Players.AddRange(sides);
        show.m_GameOverCanvas = result.GameObject;
        show.m_TutorialCanvas = tutorialCanvas;
        result.m_Show = show;

        var scores = result.ScoreCalculator;
        Action start = () => show.Enabled = true;
        scores.PlayerWon += start;
        scores.PlayerDrew += start;
        scores.PlayerLost += start;
        return show;
    }

    /// <summary>What the result screen's button does: the level is won or lost, and the shell loads what follows.</summary>
    public static void EndLevel(bool won)
    {
        var level = Quorvel.Level.Instance;
        if (level == null)
        {
            return;
        }

        if (won)
        {
            level.Win();
        }
        else
        {
            level.Lose();
        }
    }

    /// <summary>The turn loop and its starter, for sides in turn order.</summary>
    public static GameplayManager CreateMatch(World world, Grid grid, IEnumerable<TurnBase> turns)
    {
        var go = world.CreateObject("GameplayManager");
        var manager = go.AddComponent<GameplayManager>();
        manager.m_Turns.AddRange(turns);
        var starter = go.AddComponent<GameplayManagerDelaySetter>();
        starter.m_Manager = manager;
        starter.m_Grid = grid;
        return manager;
    }
}
