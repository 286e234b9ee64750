using Hexclaim.Game.Tests.Levels;
using Quorvel;

namespace Hexclaim.Game.Tests.Match;

/// <summary>
/// A match's result is decided when its last piece lands, not when the board is counted after its captures have
/// turned over and a pause has passed: a game closed in between keeps the win.
/// </summary>
public class ResultDecidedTests
{
    [Theory]
    [InlineData(4, MatchResult.Won)]
    [InlineData(6, MatchResult.Drew)]
    public void The_last_landing_foresees_the_count_and_keeps_a_win_before_the_captures_turn_over(int level, MatchResult expected)
    {
        var game = new HeadlessGame(level, levels: 1);
        game.StepUntil(() => game.Find<GameplayManager>() is { Turns.Count: > 0 } && game.Find<ScoreCalculator>() is not null);
        var manager = game.Find<GameplayManager>()!;
        var scores = game.Find<ScoreCalculator>()!;
        MatchResult? foreseen = null;
        var countedThen = MatchResult.None;
        bool keptThen = false;
        manager.ResultDecided += () =>
        {
            foreseen = scores.Foresee(manager);
            countedThen = scores.Result;
            keptThen = game.World.Store!.HasKey(LevelManager.kWonLevelIndexKey);
        };

        game.StepUntil(() => foreseen is not null);
        Assert.Equal(MatchResult.None, countedThen);
        Assert.Equal(expected == MatchResult.Won, keptThen);
        Assert.False(manager.IsOver && scores.Result != MatchResult.None, "the board was counted already");

        game.StepUntil(() => scores.Result != MatchResult.None);
        Assert.Equal(expected, foreseen);
        Assert.Equal(expected, scores.Result);
    }
}
