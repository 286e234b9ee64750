/*
 * Checks the table of bots from lookup to play. The Kinds list pairs each BotKind with its name
 * and feeds the theories, which look bots up both ways, run one through a whole autoplayed level
 * and compare its opening moves over several attempts. FirstMove supplies those openings from one
 * fixed position, so only the kind and the attempt number can change the answer.
 */
using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Autoplay;

/// <summary>Every bot of the table, by name: the balance runs and an autoplay run find the same bot under it.</summary>
public class BotsTests
{
    public static TheoryData<BotKind, string> Kinds => new()
    {
        { BotKind.Random, "random" },
        { BotKind.Greedy, "greedy" },
        { BotKind.Lookahead, "lookahead" },
    };

    [Fact]
    public void The_table_holds_every_kind_once_weakest_first()
    {
        // Enum.GetValues returns the kinds by ascending value, so the table must follow the enum's
        // numbering; the next line ties Kinds to that order too.
        Assert.Equal(Enum.GetValues<BotKind>(), Bots.All);
        Assert.Equal(string.Join('|', Kinds.Select(k => k.Data.Item2)), Bots.Names);
        Assert.False(Bots.TryParse("clever", out _));
        Assert.False(Bots.TryParse(null, out _));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bot_is_found_by_its_name_and_made_under_it(BotKind kind, string name)
    {
        Assert.Equal(name, Bots.NameOf(kind));
        // Parsing ignores case: "GREEDY" finds the kind whose own name stays "greedy".
        Assert.True(Bots.TryParse(name.ToUpperInvariant(), out var parsed));
        Assert.Equal(kind, parsed);
        Assert.Equal(name, Bots.Create(kind, levelIndex: 4).Name);
        Assert.Equal(name, Bots.Create(kind, levelIndex: 4, attempt: 3).Name);
        Assert.NotEmpty(Bots.Describe(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_autoplay_run_plays_the_named_bot_through_its_taps_to_the_end_of_the_level(BotKind kind, string name)
    {
        var run = new SessionRun(5, autoplay: true, levels: 1, bot: kind);

        // The limit of 60 * 600 = 36,000 frames bounds a run whose level does not end.
        run.RunUntil(() => run.Session.IsFinished, maxFrames: 60 * 600);

        Assert.Equal(name, run.Session.Get<BotAttachment>().Bot!.Chooser.Name);
        Assert.Contains(run.Output.ToString().Split('\n'), l => l.StartsWith("level=5 ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_first_attempt_plays_as_the_balance_runs_play_and_a_later_one_opens_otherwise(BotKind kind, string name)
    {
        // Level 4's board: the human's first placement shows what the bot chose.
        string first = FirstMove(kind, attempt: 0);
        Assert.Equal(first, FirstMove(kind, attempt: 0));
        // One differing opening among attempts 1 to 4 is enough, since a later attempt may still
        // happen on the first one's move.
        Assert.True(Enumerable.Range(1, 4).Any(a => FirstMove(kind, a) != first), $"the {name} bot opens every attempt with {first}");
        Assert.Equal(FirstMove(kind, 2), FirstMove(kind, 2));
    }

    /// <summary>
    /// Builds a new match on each call, so no move or bot state carries over between attempts, and
    /// returns the piece's number and the cell's name as one comparable string.
    /// </summary>
    private static string FirstMove(BotKind kind, int attempt)
    {
        var f = MatchFixture.Create([". 1a . 3a .", ". . 2a . ."], [('a', [4, 5]), ('d', [2, 4, 6])], computer: "a", human: "d");
        var (piece, cell) = Bots.Create(kind, levelIndex: 4, attempt).Choose((PlayerTurn)f.Sides['d'], f.Grid, f.Manager.Turns);
        return $"{piece.Number} {cell.GameObject.Name}";
    }
}
