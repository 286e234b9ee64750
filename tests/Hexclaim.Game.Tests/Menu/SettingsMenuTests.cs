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
        var file = SettingsFile.Open(folder.Path, new Log());
        var run = new SessionRun(level: 1, settings: file);
        run.Press(KeyCode.Escape);
        Click(run, PauseMenuButton(run, "Settings button"));
        var view = run.Find<SettingsView>();
        Assert.Equal("80%", view.m_Volume.Value);

        foreach (string button in new[] { "Volume down", "Volume down", "Sound button", "Colours button", "Show touches button", "Fast play button" })
        {
            Click(run, PauseMenuButton(run, button));
        }

        var expected = Settings.Defaults with
        {
            Volume = 0.6f,
            Muted = true,
            Palette = Settings.kPaletteColourBlind,
            ShowTouches = true,
            FastPlay = true,
        };
        Assert.Equal(expected, run.Session.Settings with { WindowWidth = null, WindowHeight = null, WindowX = null, WindowY = null });
        Assert.Equal(expected, SettingsFile.Open(folder.Path, new Log()).Current);
        Assert.Equal(["60%", "Off", "Colour-blind", "Off", "On", "On"],
            new[] { view.m_Volume, view.m_Sound, view.m_Palette, view.m_Fullscreen, view.m_ShowTouches, view.m_FastPlay }.Select(t => t.Value));

        // M from anywhere: the page shows it, and the file keeps it.
        run.Press(KeyCode.M);
        Assert.Equal("On", view.m_Sound.Value);
        Assert.False(SettingsFile.Open(folder.Path, new Log()).Current.Muted);

        // The volume stops at the ends, and a press of it turns the sound on.
        for (int i = 0; i < 12; i++)
        {
            Click(run, PauseMenuButton(run, "Volume up"));
        }

        Assert.Equal(1f, run.Session.Settings.Volume);
        Assert.Equal("100%", view.m_Volume.Value);
    }

    [Fact]
    public void Fast_play_and_show_touches_act_on_the_running_level_at_once()
    {
        var run = new SessionRun(level: 1);
        var computers = run.Match.Turns.OfType<ComputerTurn>().ToList();
        Assert.All(computers, _ => Assert.Equal(1f, OpponentPace.Of(run.World).PauseScale));
        Assert.Empty(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));

        run.Press(KeyCode.Escape);
        Click(run, PauseMenuButton(run, "Settings button"));
        Click(run, PauseMenuButton(run, "Fast play button"));
        Click(run, PauseMenuButton(run, "Show touches button"));

        Assert.All(computers, _ => Assert.Equal(0.5f, OpponentPace.Of(run.World).PauseScale));
        Assert.Single(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));

        Click(run, PauseMenuButton(run, "Show touches button"));
        run.Step();
        Assert.Empty(run.World.Roots.SelectMany(r => r.GetComponentsInChildren<CursorSetter>()));
    }

    /// <summary>With fast play each opponent thinks half as long: 1 s of a 2 s pause, 2.5 s of the first 5 s one.</summary>
    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 1.0)]
    public void Fast_play_halves_the_opponents_thinking_pauses(bool fastPlay, double seconds)
    {
        var run = new SessionRun(level: 1, thinkingSeconds: 2f, settings: SettingsFile.InMemory(Settings.Defaults with { FastPlay = fastPlay }));
        var red = run.Match.Turns.OfType<ComputerTurn>().First();
        double? began = null;
        double? played = null;
        red.DestinationChosen += _ => played ??= run.World.Time.Now;
        run.RunUntil(() =>
        {
            if (began is null && ReferenceEquals(run.Match.CurrentTurn, red) && red.IsActiveAndEnabled)
            {
                began = run.World.Time.Now;
            }

            return played is not null;
        });

        Assert.InRange(played!.Value - began!.Value, seconds - 0.02, seconds + 0.02);
    }

    /// <summary>With fast play a tap in the end-of-match show brings the result screen within a few frames, with the same lines.</summary>
    [Fact]
    public void With_fast_play_a_tap_skips_the_show_to_the_result_and_the_lines_stay_the_same()
    {
        var plain = new SessionRun(level: 2, autoplay: true);
        plain.RunUntil(() => plain.Find<ResultScreen>().IsShown);

        var fast = new SessionRun(level: 2, autoplay: true, settings: SettingsFile.InMemory(Settings.Defaults with { FastPlay = true }));
        var show = fast.Find<GameOverSequence>();
        fast.RunUntil(() => show.IsRunning);
        fast.Run(5);
        fast.Input.Tap(0, new System.Numerics.Vector2(20, 20));
        int frames = 0;
        fast.RunUntil(() =>
        {
            frames++;
            return fast.Find<ResultScreen>().IsShown;
        });

        Assert.InRange(frames, 1, 20);
        fast.Run(2);
        Assert.Equal(1f, fast.World.Time.TimeScale);
        Assert.Equal(Lines(plain), Lines(fast));
    }

    private static string[] Lines(SessionRun run) => run.Output.ToString().Split('\n')
        .Where(l => !l.StartsWith("sound: ", StringComparison.Ordinal) && !l.StartsWith("point: ", StringComparison.Ordinal))
        .ToArray();
}
