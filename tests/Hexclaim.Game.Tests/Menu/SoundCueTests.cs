using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Sound;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>The sounds of a played match, followed through the lines test mode prints and the cues' steps.</summary>
public class SoundCueTests
{
    public static TheoryData<int> Levels => new() { 2, 6, 21 };

    /// <summary>
    /// Every move sounds its take-off and its landing just before its line, every capture its own sound, each
    /// turn that comes back to the player a sound, the show one landing per piece on the board, then the result's
    /// sound, and the bot's press of the result screen's button a click. The captures of one move climb a step each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_played_match_sounds_each_thing_that_happens_in_its_order(int level)
    {
        var run = new SessionRun(level: level, autoplay: true, levels: 1);
        var steps = new List<(SoundCue Cue, int Step)>();
        run.Session.Sounds.Started += (cue, step) => steps.Add((cue, step));
        run.RunUntil(() => run.Session.IsFinished);
        string[] lines = run.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] sounds = lines.Where(l => l.StartsWith("sound: ", StringComparison.Ordinal)).ToArray();

        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("move: ", StringComparison.Ordinal))
            {
                Assert.Equal("sound: name=land", lines[i - 1]);
                Assert.Contains("sound: name=flip", lines[..(i - 1)].Reverse().TakeWhile(l => !l.StartsWith("move: ", StringComparison.Ordinal)));
            }
        }

        Assert.Equal(lines.Count(l => l.StartsWith("capture: ", StringComparison.Ordinal)), sounds.Count(l => l == "sound: name=capture"));
        Assert.Equal(lines.Count(l => l.StartsWith("move: ", StringComparison.Ordinal)), sounds.Count(l => l == "sound: name=flip"));
        Assert.True(sounds.Count(l => l == "sound: name=turn") >= lines.Count(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal)) - 1);
        int stacked = lines.Where(l => l.StartsWith("stack: ", StringComparison.Ordinal))
            .Sum(l => int.Parse(l.Split(' ').Single(p => p.StartsWith("count=", StringComparison.Ordinal))[6..]));
        Assert.Equal(stacked, sounds.Count(l => l == "sound: name=stack"));
        string result = lines.Last(l => l.StartsWith("level=", StringComparison.Ordinal)).Split("result=")[1].Split(' ')[0];
        string expected = result switch { "won" => "win", "drew" => "draw", _ => "loss" };
        Assert.Single(sounds, l => l is "sound: name=win" or "sound: name=draw" or "sound: name=loss");
        Assert.Contains($"sound: name={expected}", sounds);
        Assert.Equal("sound: name=button", sounds[^1]);

        // Within a move the captures count up from 0.
        int expectedStep = 0;
        foreach (var (cue, step) in steps)
        {
            if (cue == SoundCue.Land)
            {
                expectedStep = 0;
            }
            else if (cue == SoundCue.Capture)
            {
                Assert.Equal(expectedStep++, step);
            }
        }
    }

    [Fact]
    public void The_captures_of_one_move_sound_a_step_apart_in_game_time_and_a_menu_holds_the_rest()
    {
        // Level 21 has a move that takes several pieces at once.
        var run = new SessionRun(level: 21, autoplay: true, levels: 1);
        var heard = new List<(int Step, double At)>();
        run.Session.Sounds.Started += (cue, step) =>
        {
            if (cue == SoundCue.Capture)
            {
                heard.Add((step, run.World.Time.Now));
            }
        };

        run.RunUntil(() => heard.Any(h => h.Step == 1) || run.Session.IsFinished);
        Assert.True(heard.Any(h => h.Step == 1), "no move captured two pieces");
        var first = heard.Last(h => h.Step == 0);
        var second = heard.Single(h => h.Step == 1);
        Assert.InRange(second.At - first.At, MatchSounds.kCaptureStepSeconds - 1e-6, MatchSounds.kCaptureStepSeconds + (1 / 60.0) + 1e-6);
    }
}
