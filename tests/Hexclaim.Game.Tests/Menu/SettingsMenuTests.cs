/*
 * Opens the settings page in a running level, presses its buttons and checks the result in three
 * places: the text on the page, the session's current settings, and the settings file opened
 * afresh. Further tests check that a setting acts on the game already running, from the opponents'
 * thinking time to the touch overlay, and that faster opponents leave the match's lines unchanged.
 * Button presses go through Click and PauseMenuButton from PauseMenuTests, and Lines filters the
 * output of two runs for comparison.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Services;
using Quorvel;
using static Hexclaim.Game.Tests.Menu.PauseMenuTests;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>The settings page: what each press changes, that it is kept in the settings file, and that it acts at once.</summary>
public class SettingsMenuTests
{
    [Fact]
    public void Every_setting_changed_on_the_page_is_in_the_settings_file_when_it_is_read_again()
    {
        using var folder = new TempFolder();
        // The file lies in a folder of the test's own, so it starts from the defaults, and opening
        // it again later reads what was really written.
        var file = SettingsFile.Open(PlayerSettings.Table, folder.Path, new Log());
        var run = new SessionRun(level: 1, settings: file);
        run.Press(KeyCode.Escape);
        Click(run, PauseMenuButton(run, "Settings button"));
        var view = run.Find<SettingsView>();
        Assert.Equal("80%", view.ValueOf(PlayerSettings.Volume));

        // The repeats matter: two presses down take the volume from 80% to 60%, and two on the
        // opponents go from Normal past Fast to Instant.
        foreach (string button in new[] { "Volume down", "Volume down", "Sound button", "Colours button", "Show touches button", "Opponents button", "Opponents button" })
        {
            Click(run, PauseMenuButton(run, button));
        }

        var expected = PlayerSettings.Defaults
            .With(PlayerSettings.Volume, 0.6f)
            .With(PlayerSettings.Muted, true)
            .With(PlayerSettings.Palette, PaletteKind.ColourBlind)
            .With(PlayerSettings.ShowTouches, true)
            .With(PlayerSettings.Opponents, OpponentSpeed.Instant);
        // The window's size and place are blanked in the run's settings, so that only what the
        // buttons changed is compared with the defaults.
        Assert.Equal(expected, run.Session.Settings.With(PlayerSettings.WindowSize, null).With(PlayerSettings.WindowPosition, null));
        Assert.Equal(expected, SettingsFile.Open(PlayerSettings.Table, folder.Path, new Log()).Current);
        // The texts come in the order of the table's rows that have a menu label. Muted reads the
        // other way round, because its row speaks of the sound: true shows as "Off" and false as
        // "On".
        Assert.Equal(["60%", "Off", "Colour-blind", "Off", "On", "Instant"], PlayerSettings.Table.Rows.Where(r => r.MenuLabel is not null).Select(view.ValueOf));

        // Round to the first again.
        Click(run, PauseMenuButton(run, "Opponents button"));
        Assert.Equal("Normal", view.ValueOf(PlayerSettings.Opponents));

        // M from anywhere: the page shows it, and the file keeps it.
        run.Press(KeyCode.M);
        Assert.Equal("On", view.ValueOf(PlayerSettings.Muted));
        Assert.False(SettingsFile.Open(PlayerSettings.Table, folder.Path, new Log()).Current.Get(PlayerSettings.Muted));

        // The volume stops at the ends, and a press of it turns the sound on.
        run.Press(KeyCode.M);
        // Four presses take 60% to 100% and the other eight push against the end. The M just
        // before has muted the sound again, so finding it unmuted below is the work of these
        // presses.
        for (int i = 0; i < 12; i++)
        {
            Click(run, PauseMenuButton(run, "Volume up"));
        }

        Assert.Equal(1f, run.Session.Settings.Get(PlayerSettings.Volume));
        Assert.False(run.Session.Settings.Get(PlayerSettings.Muted));
        Assert.Equal("100%", view.ValueOf(PlayerSettings.Volume));
    }

    /// <summary>M says what it did in a word at the top of the screen, which goes again a moment later.</summary>
    [Fact]
    public void The_mute_key_says_sound_off_and_sound_on_for_a_moment()
    {
        var run = new SessionRun(level: 1);
        var notice = run.Find<SoundNoticeView>();
        Assert.Equal("", notice.Shown);

        run.Press(KeyCode.M);
        Assert.Equal("Sound off", notice.Shown);
        // Comes while the first word is still up, so the new word must replace it at once.
        run.Press(KeyCode.M);
        Assert.Equal("Sound on", notice.Shown);
        // Show and fade time turned into frames at 60 a second; the cast drops any fraction, and
        // the two extra frames make up for it.
        for (int i = 0; i < (int)((SoundNoticeView.kShowSeconds + SoundNoticeView.kFadeSeconds) * 60) + 2; i++)
        {
            run.Step();
        }

        Assert.Equal("", notice.Shown);
    }

    [Fact]
    public void The_opponents_speed_and_show_touches_act_on_the_running_level_at_once()
    {
        var run = new SessionRun(level: 1);
        var computers = run.Match.Turns.OfType<ComputerTurn>().ToList();
        // The pace is looked up by world, so one value serves every opponent: 1 for Normal, 0.5
        // for Fast and 0 for Instant, as the checks below follow it.
        Assert.All(computers, _ => Assert.Equal(1f, OpponentPace.Of(run.World).PauseScale));
        // The CursorSetter stands for the touch overlay: none before the setting is on, exactly
        // one while it is, none after.
        Assert.Empty(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));

        run.Press(KeyCode.Escape);
        Click(run, PauseMenuButton(run, "Settings button"));
        Click(run, PauseMenuButton(run, "Opponents button"));
        Click(run, PauseMenuButton(run, "Show touches button"));

        // Checked with the menu still open, so neither setting waits for the page to close or for
        // the next level.
        Assert.All(computers, _ => Assert.Equal(0.5f, OpponentPace.Of(run.World).PauseScale));
        Assert.Single(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));

        Click(run, PauseMenuButton(run, "Opponents button"));
        Assert.All(computers, _ => Assert.Equal(0f, OpponentPace.Of(run.World).PauseScale));

        Click(run, PauseMenuButton(run, "Show touches button"));
        // Gives the removal of the overlay one more frame than Click does.
        run.Step();
        Assert.Empty(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));
    }

    /// <summary>Each opponent thinks as long as its speed says: 2 s, half of it when fast, and no time at all when instant.</summary>
    [Theory]
    [InlineData(OpponentSpeed.Normal, 2.0)]
    [InlineData(OpponentSpeed.Fast, 1.0)]
    [InlineData(OpponentSpeed.Instant, 0.0)]
    public void The_opponents_speed_scales_their_thinking_pauses(OpponentSpeed speed, double seconds)
    {
        var run = new SessionRun(level: 1, thinkingSeconds: 2f, settings: PlayerSettings.InMemory(PlayerSettings.Defaults.With(PlayerSettings.Opponents, speed)));
        var red = run.Match.Turns.OfType<ComputerTurn>().First();
        double? began = null;
        double? played = null;
        // Keeps the time of the first choice only; later moves by the same side leave it alone.
        red.DestinationChosen += _ => played ??= run.World.Time.Now;
        // The condition doubles as a probe run along with the frames: it notes the time when red
        // is first seen to be on turn and active, then ends the run once red has chosen.
        run.RunUntil(() =>
        {
            if (began is null && ReferenceEquals(run.Match.CurrentTurn, red) && red.IsActiveAndEnabled)
            {
                began = run.World.Time.Now;
            }

            return played is not null;
        });

        // Both times are read at whole frames, so the margin is a little over one frame of 1/60 s.
        // For Fast, 2 s × 0.5 gives 1 s, and 0.98 to 1.02 s passes.
        Assert.InRange(played!.Value - began!.Value, seconds - 0.02, seconds + 0.02);
    }

    /// <summary>An instant match plays the same moves as a normal one, with the motion of each: the lines are the same.</summary>
    [Fact]
    public void Instant_opponents_play_the_same_match_with_every_motion()
    {
        var normal = new SessionRun(level: 2, autoplay: true, thinkingSeconds: 1f);
        normal.RunUntil(() => normal.Find<ResultScreen>().IsShown);
        var instant = new SessionRun(level: 2, autoplay: true, thinkingSeconds: 1f, settings: PlayerSettings.InMemory(PlayerSettings.Defaults.With(PlayerSettings.Opponents, OpponentSpeed.Instant)));
        instant.RunUntil(() => instant.Find<ResultScreen>().IsShown);

        Assert.Equal(Lines(normal), Lines(instant));
        // Equal lines alone would also come out if the setting did nothing, so the instant match
        // must be more than 5 s shorter in game time.
        Assert.True(instant.World.Time.Now < normal.World.Time.Now - 5, $"{instant.World.Time.Now} s against {normal.World.Time.Now} s");
    }

    /// <summary>With fast opponents a tap in the end-of-match show brings the result screen within a few frames, with the same lines.</summary>
    [Fact]
    public void With_fast_opponents_a_tap_skips_the_show_to_the_result_and_the_lines_stay_the_same()
    {
        var plain = new SessionRun(level: 2, autoplay: true);
        plain.RunUntil(() => plain.Find<ResultScreen>().IsShown);

        var fast = new SessionRun(level: 2, autoplay: true, settings: PlayerSettings.InMemory(PlayerSettings.Defaults.With(PlayerSettings.Opponents, OpponentSpeed.Fast)));
        var show = fast.Find<GameOverSequence>();
        fast.RunUntil(() => show.IsRunning);
        // Lets the show get under way before the tap, so the tap interrupts it rather than meeting
        // its first frame.
        fast.Run(5);
        fast.Input.Tap(0, new System.Numerics.Vector2(20, 20));
        int frames = 0;
        fast.RunUntil(() =>
        {
            // Counts how often the condition is asked, which serves as the number of frames from
            // the tap to the result screen.
            frames++;
            return fast.Find<ResultScreen>().IsShown;
        });

        Assert.InRange(frames, 1, 20);
        fast.Run(2);
        // Time must run at its normal rate again after the skip.
        Assert.Equal(1f, fast.World.Time.TimeScale);
        Assert.Equal(Lines(plain), Lines(fast));
    }

    /// <summary>
    /// Drops the sound and point lines, whose place among the others can depend on the frame they
    /// fall in, and keeps the rest in order. Two runs at different speeds can then be compared line
    /// by line.
    /// </summary>
    private static string[] Lines(SessionRun run) => run.Output.ToString().Split('\n')
        .Where(l => !l.StartsWith("sound: ", StringComparison.Ordinal) && !l.StartsWith("point: ", StringComparison.Ordinal))
        .ToArray();
}
