using System.Numerics;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The hand-made first level: a board of five columns and four rows with two obstacles, the player against two
/// computer opponents with six pieces each. The free cells hold exactly all pieces.
/// </summary>
public static class DemoLevel
{
    public const int kPiecesPerSide = 6;

    public static readonly BoardPicture Board = new(
        ". . . . .",
        ". # . . .",
        ". . . # .",
        ". . . . .");

    public static void Build(World world)
    {
        world.CreateObject("Level").AddComponent<Level>();
        LevelBuilder.CreateCamera(world, orthographicSize: 8.6f, GeneratedLevel.kCameraPitch);
        // The board with the opponents' blocks beyond it (and their pieces' tops), and the player's row in front.
        var framing = LevelBuilder.CreateCameraRig(world, GeneratedLevel.kCameraPitch, GeneratedLevel.kScreenShareForUi);
        framing.Frame(width: 10.8f, minZ: -5.8f, maxZ: 6.2f);
        var grid = LevelBuilder.CreateBoard(world, Board);

        var red = LevelBuilder.CreateSide(world, "Red", Palette.Opponents[0], SideControl.Computer,
            kPiecesPerSide, new Vector3(-3.2f, 0, 4.6f), columns: 3, pieceScale: 0.8f);
        var yellow = LevelBuilder.CreateSide(world, "Yellow", Palette.Opponents[1], SideControl.Computer,
            kPiecesPerSide, new Vector3(3.2f, 0, 4.6f), columns: 3, pieceScale: 0.8f);
        var player = LevelBuilder.CreateSide(world, "Player", Palette.Player, SideControl.Human,
            kPiecesPerSide, new Vector3(0, 0, -5f), columns: 6, pieceScale: 1f);

        var manager = LevelBuilder.CreateMatch(world, grid, [red, yellow, player]);
        // The scene's pieces are all in place: the group is filled once.
        LevelBuilder.CreateTargetGroup(world, manager).RecreateGroup();
        LevelBuilder.ShakeOnBigCaptures(manager, framing);
        LevelBuilder.CreateHud(world, manager, Palette.Player);
        LevelBuilder.CreateResult(world, manager, Palette.Player, LevelBuilder.EndLevel);
    }
}
