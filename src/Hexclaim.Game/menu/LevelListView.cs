using System.Globalization;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Menu;

/// <summary>
/// The menu's page of levels: the statistics at the top (with the stars earned of the stars there are), then the
/// levels the player has reached, a page of rows at a time (the tutorial first), each with its best stars, best
/// result, best share and attempts. Choosing a row plays that level. The pages turn one or ten at a time, and a
/// button turns to the earliest level with fewer than three stars and marks its row. Read from the store each
/// time the page opens, opening on the page of the level being played.
/// </summary>
public sealed class LevelListView : Component
{
    public const string kTutorialName = "Tutorial";

    internal LevelRecords m_Records = null!;
    internal PauseMenu? m_Menu;
    internal Text m_Stats = null!;
    internal Text m_PageLabel = null!;
    internal Button m_Previous = null!;
    internal Button m_Next = null!;
    internal Button? m_TenBack;
    internal Button? m_TenOn;
    internal Button? m_EarnStars;
    internal List<Image> m_RowImages = new();
    internal List<Text> m_Stars = new();
    internal List<Button> m_Rows = new();
    internal List<Text> m_Names = new();
    internal List<Text> m_Results = new();
    internal List<Text> m_Details = new();

    /// <summary>Plays the chosen level; the session sets it.</summary>
    internal Action<int>? m_Play;

    private List<LevelRecord> m_Shown = new();
    private int m_Page;
    private int m_Marked = -1;

    /// <summary>Pages turned at once by the outer page buttons.</summary>
    public const int kPagesAtOnce = 10;

    /// <summary>The level the stars button turned to, marked in its row; -1 when none is.</summary>
    public int MarkedLevel => m_Marked;

    /// <summary>The rows read when the page last opened, every level reached.</summary>
    public IReadOnlyList<LevelRecord> Records => m_Shown;

    public LevelTotals Totals { get; private set; }

    public int PageIndex => m_Page;

    public int PageCount => Math.Max(1, (m_Shown.Count + RowsPerPage - 1) / RowsPerPage);

    public int RowsPerPage => Math.Max(1, m_Rows.Count);

    /// <summary>The level index a row of the shown page stands for; -1 for an empty row.</summary>
    public int LevelAt(int row)
    {
        int at = m_Page * RowsPerPage + row;
        return row >= 0 && row < RowsPerPage && at < m_Shown.Count ? m_Shown[at].LevelIndex : -1;
    }

    /// <summary>The level's name as the game shows it in play and on the result screen ("Level 1" for the tutorial), the tutorial's marked as such.</summary>
    public static string NameOf(int levelIndex) => levelIndex == 0
        ? LevelView.TextOf(0) + " \u00B7 " + kTutorialName
        : LevelView.TextOf(levelIndex);

    /// <summary>A row's result: the best one, else whether the level was started at all.</summary>
    public static string ResultText(MatchResult best, int attempts) => best switch
    {
        MatchResult.Won => "Won",
        MatchResult.Drew => "Drawn",
        MatchResult.Lost => "Lost",
        _ => attempts > 0 ? "Not finished" : "Not played",
    };

    /// <summary>A row's colour, and the colour of the row the stars button turned to.</summary>
    internal Color RowColor { get; set; } = Color.FromHex("#3A4262");

    internal Color MarkedRowColor { get; set; } = Color.FromHex("#6A5A2A");

    protected override void Awake()
    {
        for (int i = 0; i < m_Rows.Count; i++)
        {
            int row = i;
            m_Rows[i].OnClick.AddListener(() => Choose(row));
        }

        m_Previous.OnClick.AddListener(() => TurnPage(-1));
        m_Next.OnClick.AddListener(() => TurnPage(1));
        if (m_TenBack != null)
        {
            m_TenBack.OnClick.AddListener(() => TurnPage(-kPagesAtOnce));
        }

        if (m_TenOn != null)
        {
            m_TenOn.OnClick.AddListener(() => TurnPage(kPagesAtOnce));
        }

        if (m_EarnStars != null)
        {
            m_EarnStars.OnClick.AddListener(ShowEarliestShortOfStars);
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the records again and shows the page of the level being played.</summary>
    public void Refresh()
    {
        var shell = GameManager.Instance;
        var levels = shell != null ? shell.LevelManager : null;
        int reached = levels != null ? levels.HighestLevelIndexReached : 0;
        m_Shown = m_Records.ReadAll(reached);
        Totals = m_Records.ReadTotals(reached);
        int current = levels != null ? Math.Clamp(levels.CurrentLevelIndex, 0, reached) : 0;
        m_Page = current / RowsPerPage;
        m_Marked = -1;
        m_Stats.Value = string.Format(CultureInfo.InvariantCulture,
            "Levels won {0}   Matches {1}   \u2605 {4} / {5}\nWin rate {2}%   Win streak {3}",
            Totals.LevelsWon, Totals.MatchesPlayed, Totals.WinRatePercent, Totals.Streak, Totals.Stars, StarRules.kMaxStars * m_Shown.Count);
        ShowPage();
    }

    /// <summary>The stars button: turns to the earliest level with fewer than three stars and marks its row.</summary>
    public void ShowEarliestShortOfStars()
    {
        m_Marked = -1;
        for (int i = 0; i < m_Shown.Count; i++)
        {
            if (m_Shown[i].BestStars < StarRules.kMaxStars)
            {
                m_Marked = m_Shown[i].LevelIndex;
                m_Page = i / RowsPerPage;
                break;
            }
        }

        ShowPage();
    }

    /// <summary>A level's best stars as the list shows them: filled for each earned, hollow for the rest.</summary>
    public static string StarsText(int stars)
    {
        stars = Math.Clamp(stars, 0, StarRules.kMaxStars);
        return new string('\u2605', stars) + new string('\u2606', StarRules.kMaxStars - stars);
    }

    public void TurnPage(int by)
    {
        m_Page = Math.Clamp(m_Page + by, 0, PageCount - 1);
        ShowPage();
    }

    /// <summary>A row was chosen: its level plays, when there is one.</summary>
    public void Choose(int row)
    {
        int level = LevelAt(row);
        if (level >= 0)
        {
            m_Play?.Invoke(level);
        }
    }

    /// <summary>A page button that leads nowhere is greyed out and takes no press.</summary>
    private static void SetOffered(Button button, bool offered)
    {
        button.Interactable = offered;
        var image = button.GetComponent<Image>();
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(offered ? 1f : 0.35f);
        }
    }

    private void ShowPage()
    {
        var shell = GameManager.Instance;
        int current = shell != null ? shell.LevelManager.CurrentLevelIndex : -1;
        for (int r = 0; r < m_Rows.Count; r++)
        {
            int at = m_Page * RowsPerPage + r;
            bool used = at < m_Shown.Count;
            m_Rows[r].GameObject.SetActive(used);
            if (!used)
            {
                continue;
            }

            var record = m_Shown[at];
            m_Names[r].Value = record.LevelIndex == current ? NameOf(record.LevelIndex) + "  (now)" : NameOf(record.LevelIndex);
            m_Results[r].Value = ResultText(record.Best, record.Attempts);
            if (r < m_Stars.Count)
            {
                m_Stars[r].Value = StarsText(record.BestStars);
            }

            if (r < m_RowImages.Count)
            {
                m_RowImages[r].Color = record.LevelIndex == m_Marked ? MarkedRowColor : RowColor;
            }
            string tries = string.Format(CultureInfo.InvariantCulture, "{0} {1}", record.Attempts, record.Attempts == 1 ? "try" : "tries");
            m_Details[r].Value = record.Best == MatchResult.None
                ? tries
                : string.Format(CultureInfo.InvariantCulture, "best {0}%  ·  {1}", (record.BestSharePermille + 5) / 10, tries);
        }

        m_PageLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", m_Page + 1, PageCount);
        SetOffered(m_Previous, m_Page > 0);
        SetOffered(m_Next, m_Page < PageCount - 1);
        if (m_TenBack != null)
        {
            SetOffered(m_TenBack, m_Page > 0);
        }

        if (m_TenOn != null)
        {
            SetOffered(m_TenOn, m_Page < PageCount - 1);
        }

        if (m_EarnStars != null)
        {
            SetOffered(m_EarnStars, Totals.Stars < StarRules.kMaxStars * m_Shown.Count);
        }
        if (m_Menu != null)
        {
            m_Menu.Reshow();
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Records, nameof(m_Records));
        required.Require(m_Stats, nameof(m_Stats));
        required.Require(m_PageLabel, nameof(m_PageLabel));
        required.Require(m_Previous, nameof(m_Previous));
        required.Require(m_Next, nameof(m_Next));
    }
}
