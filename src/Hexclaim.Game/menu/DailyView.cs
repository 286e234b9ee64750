using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>
/// The menu's daily page: today's board with its record and the button that plays it, the run of days won in a
/// row, and the last 30 days with their stars. Read from the store each time the page opens.
/// </summary>
public sealed class DailyView : Component
{
    internal Text m_TodayLabel = null!;
    internal Text m_StreakLabel = null!;
    internal Button m_PlayButton = null!;
    internal Text m_PlayLabel = null!;
    internal List<Text> m_Days = new();
    internal List<Text> m_DayStars = new();

    /// <summary>The records, today's date and what plays a date's board: the session sets them; no date, no daily board.</summary>
    internal DailyRecords? m_Records;
    internal DateOnly? m_Today;
    internal Action<DateOnly>? m_Play;

    public const string kPlayText = "Play today's board";
    public const string kPlayAgainText = "Play it again";

    protected override void Awake() => m_PlayButton.OnClick.AddListener(PlayToday);

    protected override void OnEnable() => Refresh();

    /// <summary>Plays today's board, when there is a date to play.</summary>
    public void PlayToday()
    {
        if (m_Today is { } today && m_Play is { } play)
        {
            play(today);
        }
    }

    public void Refresh()
    {
        if (m_Records is not { } records || m_Today is not { } today)
        {
            m_TodayLabel.Value = "No date to play the daily board of";
            m_StreakLabel.Value = "";
            m_PlayButton.Interactable = false;
            foreach (var day in m_Days)
            {
                day.Value = "";
            }

            foreach (var day in m_DayStars)
            {
                day.Value = "";
            }

            return;
        }

        var board = DailyBoard.For(today);
        var record = records.Read(today, today);
        m_TodayLabel.Value = record is { } played
            ? string.Format(CultureInfo.InvariantCulture, "Today, {0}: {1} {2}, {3} cells", board.DateText, ResultWord(played.Result), LevelListView.StarsText(played.Stars), played.Cells)
            : string.Format(CultureInfo.InvariantCulture, "Today, {0}: not played yet", board.DateText);
        int streak = records.Streak(today);
        m_StreakLabel.Value = string.Format(CultureInfo.InvariantCulture, "Daily streak: {0} {1} won in a row", streak, streak == 1 ? "day" : "days");
        m_PlayButton.Interactable = true;
        m_PlayLabel.Value = record is null ? kPlayText : kPlayAgainText;
        var days = records.LastDays(today);
        for (int i = 0; i < m_Days.Count; i++)
        {
            m_Days[i].Value = i < days.Count ? days[i].Date.ToString("MM-dd", CultureInfo.InvariantCulture) : "";
            if (i < m_DayStars.Count)
            {
                m_DayStars[i].Value = i >= days.Count ? "" : days[i].Day is { } day ? LevelListView.StarsText(day.Stars) : "\u2013";
            }
        }
    }

    private static string ResultWord(MatchResult result) => result switch
    {
        MatchResult.Won => "won",
        MatchResult.Drew => "drawn",
        _ => "lost",
    };

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_TodayLabel, nameof(m_TodayLabel));
        required.Require(m_StreakLabel, nameof(m_StreakLabel));
        required.Require(m_PlayButton, nameof(m_PlayButton));
        required.Require(m_PlayLabel, nameof(m_PlayLabel));
    }
}
