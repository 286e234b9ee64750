/*
 * Checks the level label and the background colour, first on hand-made worlds with chosen inputs
 * and then on a generated scene. Level indexes count from 0 while the label counts from 1. The
 * background depends on two things: the side count picks a list, and the level index picks a
 * colour within it.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class LevelDressingTests
{
    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(41, "Level 42")]
    public void The_level_label_counts_from_1(int levelIndex, string expected)
    {
        var world = new World();
        LevelView view;
        using (world.BeginBuild())
        {
            var canvas = MatchHud.CreateCanvas(world, "HUD", 0);
            view = MatchHud.CreateLevelLabel(world, canvas, levelIndex);
        }

        Assert.Equal(expected, view.m_LevelLabel.Value);
    }

    [Fact]
    public void The_level_label_reads_the_shells_level_when_the_scene_gives_none()
    {
        // The shell holds index 9 and the label is given null, so the 10 it shows can only come
        // from the shell.
        var scene = GeneratedScene.Create(levelIndex: 9, withShell: true);
        LevelView view;
        using (scene.World.BeginBuild())
        {
            view = MatchHud.CreateLevelLabel(scene.World, MatchHud.CreateCanvas(scene.World, "HUD", 0), levelIndex: null);
        }

        Assert.Equal("Level 10", view.m_LevelLabel.Value);
    }

    /// <summary>
    /// Three plainly different colours, so that a colour found on the camera can be traced back to
    /// its place in a list.
    /// </summary>
    private static readonly Color s_A = Color.FromHex("#101010");
    private static readonly Color s_B = Color.FromHex("#202020");
    private static readonly Color s_C = Color.FromHex("#303030");

    /// <summary>
    /// The place in the list is the level index divided by 5, rounded down, then wrapped by the
    /// list's length. For three sides and level 15 that is 15 / 5 = 3, and 3 mod 3 = 0; for four
    /// sides and level 27 it is 5 mod 4 = 1.
    /// </summary>
    public static TheoryData<int, int, string> Backgrounds => new()
    {
        // side count, level index, the list and colour chosen
        { 3, 12, "three 2" },
        { 3, 15, "three 0" },
        { 3, 4, "three 0" },
        { 3, 5, "three 1" },
        { 2, 13, "two 0" },
        { 4, 27, "four 1" },
        { 5, 10, "five 0" },
        // No level has six sides; any count but 2, 3 and 4 takes the five-side list.
        { 6, 7, "five 1" },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void The_background_follows_the_side_count_and_moves_on_every_five_levels(int sides, int levelIndex, string expected)
    {
        var world = new World();
        Camera camera;
        using (world.BeginBuild())
        {
            camera = world.CreateObject("Camera").AddComponent<Camera>();
            var generator = world.CreateObject("Board").AddComponent<LevelGenerator>();
            generator.m_GenerationParameters = new LevelGeneratorParameters(sides, 3, 0.1f);
            var setter = world.CreateObject("Background").AddComponent<BackgroundColorSetter>();
            setter.m_Generator = generator;
            setter.m_Camera = camera;
            setter.m_LevelIndex = levelIndex;
            setter.m_TwoPlayersBackgrounds.AddRange([s_A, s_B]);
            setter.m_ThreePlayersBackgrounds.AddRange([s_A, s_B, s_C]);
            // The first colour stands here twice, so a choice of the last place would be reported
            // as 0; the four-side row of the data expects place 1.
            setter.m_FourPlayersBackgrounds.AddRange([s_A, s_B, s_C, s_A]);
            setter.m_FivePlayersBackgrounds.AddRange([s_A, s_B]);
        }

        world.Step(Frames.kStep);

        var setterOf = world.Roots.Single(r => r.Name == "Background").GetComponent<BackgroundColorSetter>()!;
        // The lists share colours, so the chosen list is told by reference and not by its
        // contents. Whatever is not one of the first three is reported as five.
        string list = ReferenceEquals(setterOf.m_ChosenColors, setterOf.m_TwoPlayersBackgrounds) ? "two"
            : ReferenceEquals(setterOf.m_ChosenColors, setterOf.m_ThreePlayersBackgrounds) ? "three"
            : ReferenceEquals(setterOf.m_ChosenColors, setterOf.m_FourPlayersBackgrounds) ? "four" : "five";
        Assert.Equal(expected, $"{list} {setterOf.m_ChosenColors!.IndexOf(camera.Background)}");
    }

    [Fact]
    public void A_generated_level_takes_its_background_from_the_parameters_of_its_own_level()
    {
        // Level 12: five sides; 12 div 5 = 2.
        var scene = GeneratedScene.Create(levelIndex: 12);

        scene.World.Step(Frames.kStep);

        // Compares with the game's own five-side list, which ties the generator's parameters, the
        // level index and the setter together.
        Assert.Equal(BackgroundColors.FiveSides[2], scene.Parts.Camera.Background);
    }
}
