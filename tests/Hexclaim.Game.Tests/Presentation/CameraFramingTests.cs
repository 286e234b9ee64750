/*
 * Checks the camera framing at two levels. The numeric tests build a bare rig through CreateRig,
 * step the world once and compare the computed size and position with values worked out by hand.
 * The last test starts real levels in windows of several shapes, waits for the first turn and
 * projects the outlines of cells and pieces through the main camera. In both, the world must have
 * stepped before anything is read, since the framing is applied during a step.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

public class CameraFramingTests
{
    /// <summary>
    /// Keeps both ends of the chain: Framing computes size and position, Virtual carries the size,
    /// and Main should end up with the same values.
    /// </summary>
    private sealed record Rig(World World, Camera Main, CameraSizeSetter Framing, VirtualCamera Virtual);

    /// <summary>
    /// A cameraSize of 0 leaves the size to be computed from the area; a positive one is used as
    /// given.
    /// </summary>
    private static Rig CreateRig(int width, int height, float pitch, float minZ, float maxZ, float areaWidth = 10f,
        float cameraSize = 0f)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        Camera main;
        CameraSizeSetter framing;
        using (world.BeginBuild())
        {
            // Starts at size 1, which no test expects, so a main camera that never took the rig's
            // values would fail the comparison.
            main = LevelBuilder.CreateCamera(world, orthographicSize: 1f);
            // The share of 0.2 is where the 0.8 divisor in the expected sizes comes from.
            framing = LevelBuilder.CreateCameraRig(world, pitch, screenShareForUi: 0.2f);
            framing.m_CameraSize = cameraSize;
            framing.m_Width = areaWidth;
            framing.m_MinZ = minZ;
            framing.m_MaxZ = maxZ;
        }

        // One step lets the framing compute from the fields set above and the main camera take the
        // result; before it, the expected values are not there.
        world.Step(Frames.kStep);
        return new Rig(world, main, framing, framing.GetComponent<VirtualCamera>()!);
    }

    [Fact]
    public void The_worked_example_gives_size_height_and_distance_and_the_main_camera_takes_them()
    {
        // Pitch 60, play area -6 to 6, a fifth of the screen for the UI, 9:16: the width floor 5 / 0.5625 wins.
        var rig = CreateRig(540, 960, pitch: 60f, minZ: -6f, maxZ: 6f);

        // The depth term would give only sin 60 x 12 x 0.5 / 0.8 = 6.495, so the larger 8.889 is
        // used.
        Assert.Equal(8.889f, rig.Virtual.OrthographicSize, 0.001f);
        var position = rig.Framing.Transform.Position;
        Assert.Equal(0f, position.X);
        Assert.Equal(8.889f, position.Y, 0.001f);
        Assert.Equal(-5.645f, position.Z, 0.001f);

        Assert.Equal(8.889f, rig.Main.OrthographicSize, 0.001f);
        // Compared without a tolerance: the main camera has to hold the rig's very position, not
        // one computed again.
        Assert.Equal(position, rig.Main.Transform.Position);
        Assert.Equal(rig.Framing.Transform.Rotation, rig.Main.Transform.Rotation);
    }

    [Theory]
    // A fixed size is used as it is, even below the width floor (8.889 here).
    [InlineData(540, 960, 60f, -6f, 6f, 10f, 3f, 3f)]
    // A deep area: the depth term sin 60 x 40 x 0.5 / 0.8 wins and grows with the depth.
    [InlineData(540, 960, 60f, -20f, 20f, 10f, 0f, 21.651f)]
    [InlineData(540, 960, 60f, -30f, 30f, 10f, 0f, 32.476f)]
    // A shallow area on a narrow screen: the width floor 5 / aspect wins.
    [InlineData(320, 960, 60f, -3f, 3f, 10f, 0f, 15f)]
    // A board wider than 10 keeps its own width in view: 9 / 0.5625.
    [InlineData(540, 960, 45f, -6f, 6f, 18f, 0f, 16f)]
    // Landscape: the depth term, sin 45 x 12 x 0.5 / 0.8.
    [InlineData(1280, 720, 45f, -6f, 6f, 10f, 0f, 5.303f)]
    public void The_size_fits_the_depth_or_the_width_unless_fixed(int width, int height, float pitch, float minZ, float maxZ,
        float areaWidth, float cameraSize, float expected)
    {
        var rig = CreateRig(width, height, pitch, minZ, maxZ, areaWidth, cameraSize);

        Assert.Equal(expected, rig.Virtual.OrthographicSize, 0.001f);
    }

    [Fact]
    public void A_fixed_size_still_places_the_rig_with_the_ui_share()
    {
        // S = 4 at pitch 60: y = 2 x 4 x 0.5, z = 1 - (4 / 1.7321 + 4 x 0.6 / 0.8660) x 0.5.
        var rig = CreateRig(540, 960, pitch: 60f, minZ: -4f, maxZ: 6f, cameraSize: 4f);

        // The area's middle, (-4 + 6) / 2 = 1, is where z starts from, so an area that is not
        // symmetric shifts the rig.
        var position = rig.Framing.Transform.Position;
        Assert.Equal(4f, position.Y, 0.001f);
        Assert.Equal(-1.540f, position.Z, 0.001f);
    }

    /// <summary>
    /// The depth term decides here: the area's 12 units appear as 12 x sin 45 = 8.485 high in a
    /// view of 2 x 5.303 = 10.607, which is 0.8 of it. Viewport Y runs upwards from 0 at the bottom
    /// edge.
    /// </summary>
    [Fact]
    public void At_45_degrees_the_area_fills_the_screen_below_the_ui_band_exactly()
    {
        var rig = CreateRig(1280, 720, pitch: 45f, minZ: -6f, maxZ: 6f);

        Assert.Equal(0f, rig.Main.WorldToViewportPoint(new Vector3(0, 0, -6)).Y, 0.0001f);
        Assert.Equal(0.8f, rig.Main.WorldToViewportPoint(new Vector3(0, 0, 6)).Y, 0.0001f);
    }

    [Fact]
    public void The_framing_follows_a_change_of_the_window()
    {
        var rig = CreateRig(540, 960, pitch: 45f, minZ: -6f, maxZ: 6f);

        // The same rig goes from the width floor, 8.889, to the depth term, 5.303, so a size
        // computed only once would fail.
        rig.World.Screen = new ScreenSize(1280, 720);
        rig.World.Step(Frames.kStep);

        Assert.Equal(5.303f, rig.Main.OrthographicSize, 0.001f);
    }

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Three levels in five windows, from 0.4 to 3.2 wide for each unit of height, so that both
        // width and depth get to limit the view.
        foreach (int level in new[] { 0, 4, 130 })
        {
            foreach (var (width, height) in new[] { (540, 960), (320, 480), (1280, 720), (1280, 400), (400, 1000) })
            {
                data.Add(level, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_cell_and_waiting_piece_shows_whole_below_the_ui_band(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        // The turn count is tested before CurrentTurn is read, as the match can exist before it
        // has turns.
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);

        var scene = BuiltScene.Find(world);
        var camera = world.MainCamera!;
        // Collects each point that falls out instead of stopping at the first, so a failure names
        // them all.
        var outside = new List<string>();
        foreach (var cell in scene.Grid!.Cells)
        {
            // Hexagons of circumradius 0.95 with a corner along z; an obstacle stands a little above the board.
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                var corner = new Vector3(0.95f * MathF.Sin(a), 0, 0.95f * MathF.Cos(a));
                Check(cell.GameObject.Name, cell.Transform.Position + corner + new Vector3(0, 0.15f, 0));
                Check(cell.GameObject.Name, cell.Transform.Position + corner + new Vector3(0, -0.4f, 0));
            }
        }

        foreach (var side in scene.Match!.Turns)
        {
            foreach (var piece in side.Pieces.Where(p => p.GameObject.ActiveInHierarchy))
            {
                // Radius and height both follow the drawn scale: at scale 0.5 the rim is 0.325
                // from the middle and the top 0.2 up.
                float scale = piece.Jumper.Transform.LossyScale.X;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var rim = new Vector3(0.65f * scale * MathF.Sin(a), 0, 0.65f * scale * MathF.Cos(a));
                    Check(piece.GameObject.Name, piece.Transform.Position + rim);
                    Check(piece.GameObject.Name, piece.Transform.Position + rim + new Vector3(0, 0.4f * scale, 0));
                }
            }
        }

        Assert.Empty(outside);

        // Within a pixel of the window's edges, for the projection's rounding.
        void Check(string name, Vector3 point)
        {
            var v = camera.WorldToViewportPoint(point);
            float px = 1f / width, py = 1f / height;
            // The upper limit is lowered by the UI share, so a point under the band fails even
            // though it is inside the window.
            if (v.X < -px || v.X > 1f + px || v.Y < -py || v.Y > 1f - GeneratedLevel.kScreenShareForUi + py)
            {
                outside.Add($"{name} at ({v.X:0.###}, {v.Y:0.###})");
            }
        }
    }
}
