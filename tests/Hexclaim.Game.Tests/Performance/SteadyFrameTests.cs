using System.Text;
using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Performance;

[Collection(AllocationMeasures.kName)]
public class SteadyFrameTests
{
    /// <summary>
    /// A whole match as a headless run plays it: the bot taps the player's pieces and cells through the input
    /// path, the computer sides think for their real pauses, the match lines are written. Once the first move has
    /// ended and the turn has passed, no frame allocates until the end-of-match show starts: picks, flights,
    /// landings, captures and their sparks, shakes and hint, bonuses collected, turn banners, lines written.
    /// The level is played once before in the same process, since the runtime makes type objects on the game
    /// thread the first time a path of code runs.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(130)]
    public void Frames_of_a_whole_match_after_its_first_move_allocate_nothing_until_the_show_starts(int level)
    {
        PlayMatch(level);

        var (frames, allocating, lines) = PlayMatch(level);

        Assert.True(frames > 600, $"only {frames} frames were measured");
        Assert.Contains("capture: ", lines, StringComparison.Ordinal);
        Assert.Contains("move: side=Player ", lines, StringComparison.Ordinal);
        Assert.Empty(allocating);
    }

    /// <summary>
    /// Plays the level to the start of its end-of-match show, frame by frame as the frame loop does; returns the
    /// frames measured (from the first change of turn on), those that allocated, and the match lines written.
    /// </summary>
    private static (int Frames, List<string> Allocating, string Lines) PlayMatch(int level)
    {
        // As standard output is when redirected; its buffer takes the whole match, so writing never grows it.
        var bytes = new MemoryStream(1 << 20);
        var lines = new StreamWriter(bytes, new UTF8Encoding(false), 1024) { AutoFlush = true };
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, new GameOptions { Headless = true, Level = level, Out = lines });
        var surface = new HeadlessSurface();
        void Frame() => FrameLoop.Step(session, surface);

        int limit = 60 * 60 * 5;
        while (session.Match is not { Turns.Count: > 0 } opening || !opening.CurrentTurn.IsActiveAndEnabled)
        {
            Assert.True(--limit > 0, "the match did not start");
            Frame();
        }

        var match = session.Match;
        var first = match.CurrentTurn;
        bool over = false;
        match.GameOver += () => over = true;
        while (ReferenceEquals(match.CurrentTurn, first))
        {
            Assert.True(--limit > 0, "the first move did not end");
            Frame();
        }

        int frames = 0;
        var allocating = new List<string>();
        while (!over)
        {
            Assert.True(--limit > 0, "the match did not end");
            long before = ThreadAllocations.Mark();
            Frame();
            long allocated = ThreadAllocations.Since(before);

            // The frame the game over is raised in starts the show, which makes its lists and tweens.
            if (!over)
            {
                frames++;
                if (allocated != 0)
                {
                    allocating.Add($"frame {world.Time.FrameCount}: {allocated} B ({match.CurrentTurn.GameObject.Name}'s turn)");
                }
            }
        }

        return (frames, allocating, Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length));
    }

    [Fact]
    public void Frames_while_a_side_thinks_allocate_nothing()
    {
        var f = MatchFixture.Create(
        [
            ". . 3b . .",
            ". # . 2a .",
            ". . . . .",
        ], [('a', [1, 4, 5]), ('b', [2, 6])], computer: "ab");
        f.Manager.StartGame();
        // Let the first move and its captures play out, then measure inside the next side's thinking pause.
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['b']);
        f.World.Run(10);

        long before = ThreadAllocations.Mark();
        f.World.Run(60);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(BotKind.Greedy)]
    [InlineData(BotKind.Lookahead)]
    public void A_bot_makes_nothing_new_for_its_moves_after_the_first(BotKind kind)
    {
        var f = MatchFixture.Create(
        [
            ". . 3b . 1a",
            ". # . 2a .",
            "4b . . . .",
        ], [('a', [1, 4, 5]), ('b', [2, 6]), ('d', [3, 5, 5, 7])], computer: "ab", human: "d");
        var human = (PlayerTurn)f.Sides['d'];
        var bot = Bots.Create(kind, levelIndex: 0);
        bot.Prepare(f.Grid, f.Manager.Turns);
        var first = bot.Choose(human, f.Grid, f.Manager.Turns);

        long before = ThreadAllocations.Mark();
        var again = bot.Choose(human, f.Grid, f.Manager.Turns);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Frames_of_the_largest_level_framed_by_a_shaking_rig_allocate_nothing()
    {
        var scene = GeneratedScene.Create(levelIndex: 130);
        scene.World.RunUntil(() => scene.Opponents[0].Enabled);
        var shaker = scene.Parts.Framing.GetComponent<CameraShaker>()!;
        shaker.m_ShakeDuration = 5f;
        shaker.Shake();
        scene.World.Run(5);

        long before = ThreadAllocations.Mark();
        scene.World.Run(60);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(5f, scene.Parts.Framing.GetComponent<Platform.CameraRig.CameraNoise>()!.AmplitudeGain);
    }

    [Fact]
    public void Frames_with_a_finger_held_under_the_touch_overlay_allocate_nothing()
    {
        var world = new World();
        using (world.BeginBuild())
        {
            CursorOverlay.Create(world);
        }

        var input = new ScriptedInput().Frame(new Touch(0, TouchPhase.Began, new(100, 200)));
        for (int i = 0; i < 80; i++)
        {
            input.Frame(new Touch(0, TouchPhase.Moved, new(100 + i, 200)));
        }

        input.Step(world);
        for (int i = 0; i < 20; i++)
        {
            input.Step(world);
        }

        long before = ThreadAllocations.Mark();
        for (int i = 0; i < 60; i++)
        {
            input.Step(world);
        }

        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_of_taps_under_the_touch_overlay_each_pressing_and_fading_its_fingertip_allocate_nothing()
    {
        var world = new World();
        using (world.BeginBuild())
        {
            CursorOverlay.Create(world);
        }

        // A tap every 12 frames: the next one lands while the last one's fade still plays.
        var input = new ScriptedInput();
        for (int i = 0; i < 20; i++)
        {
            input.Tap(0, new(100 + 10 * i, 200), heldFrames: i % 3).Idle(10 - i % 3);
        }

        for (int i = 0; i < 60; i++)
        {
            input.Step(world);
        }

        long before = ThreadAllocations.Mark();
        while (input.PendingFrames > 0)
        {
            input.Step(world);
        }

        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_of_the_largest_board_with_its_cards_fading_and_its_cells_dropping_in_allocate_nothing()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        using (world.BeginBuild())
        {
            GeneratedLevel.Build(world, 130);
        }

        world.Run(10);
        var cards = world.Roots.SelectMany(r => r.GetComponentsInChildren<PlayerView>()).ToList();
        Assert.Equal(5, cards.Count);

        long before = ThreadAllocations.Mark();
        world.Run(40);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.All(cards, c => Assert.InRange(c.GetComponent<UiGroup>()!.Alpha, 0.5f, 1f));
    }

    [Fact]
    public void Frames_while_capture_sparks_fly_allocate_nothing()
    {
        var f = MatchFixture.Create(
        [
            "3b . . .",
            ". . . .",
        ], [('a', [5, 1]), ('b', [2, 6])], computer: "b");
        f.Manager.StartGame();
        // a captures b's 3; the sparks fly while b thinks.
        f.Side('a').Play(f.Side('a').Waiting[0], f.CellAt(1, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['b']);
        f.World.Run(2);
        var sparks = f.World.Particles.Systems;
        Assert.NotEmpty(sparks);

        long before = ThreadAllocations.Mark();
        f.World.Run(30);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.Contains(sparks, s => s.IsAlive);
    }
}
