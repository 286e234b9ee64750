using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Menu;

/// <summary>
/// The menu's page of levels: the statistics at the top, then the levels the player has reached, a page of rows
/// at a time (the tutorial first), each with its best result, best share and attempts. Choosing a row plays that
/// level. Read from the store each time the page opens, opening on the page of the level being played.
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
    internal List<Button> m_Rows = new();
    internal List<Text> m_Names = new();
    internal List<Text> m_Results = new();
    internal List<Text> m_Details = new();

    /// <summary>Plays the chosen level; the session sets it.</summary>
    internal Action<int>? m_Play;

    private List<LevelRecord> m_Shown = new();
    private int m_Page;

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

    public static string ResultText(MatchResult best) => best switch
    {
        MatchResult.Won => "Won",
        MatchResult.Drew => "Drawn",
        MatchResult.Lost => "Lost",
        _ => "Not played",
    };

    protected override void Awake()
    {
        for (int i = 0; i < m_Rows.Count; i++)
        {
            int row = i;
            m_Rows[i].OnClick.AddListener(() => Choose(row));
        }

        m_Previous.OnClick.AddListener(() => TurnPage(-1));
        m_Next.OnClick.AddListener(() => TurnPage(1));
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the records again and shows the page of the level being played.</summary>
    public void Refresh()
    {
        var levels = GameManager.Instance?.LevelManager;
        int reached = levels != null ? levels.HighestLevelIndexReached : 0;
        m_Shown = m_Records.ReadAll(reached);
        Totals = m_Records.ReadTotals(reached);
        int current = levels != null ? Math.Clamp(levels.CurrentLevelIndex, 0, reached) : 0;
        m_Page = current / RowsPerPage;
        m_Stats.Value = string.Format(CultureInfo.InvariantCulture,
            "Levels won {0}   Matches {1}\nWin rate {2}%   Streak {3}",
            Totals.LevelsWon, Totals.MatchesPlayed, Totals.WinRatePercent, Totals.Streak);
        ShowPage();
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
        int current = GameManager.Instance?.LevelManager.CurrentLevelIndex ?? -1;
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
            m_Results[r].Value = ResultText(record.Best);
            string tries = string.Format(CultureInfo.InvariantCulture, "{0} {1}", record.Attempts, record.Attempts == 1 ? "try" : "tries");
            m_Details[r].Value = record.Best == MatchResult.None
                ? tries
                : string.Format(CultureInfo.InvariantCulture, "best {0}%  ·  {1}", (record.BestSharePermille + 5) / 10, tries);
        }

        m_PageLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", m_Page + 1, PageCount);
        SetOffered(m_Previous, m_Page > 0);
        SetOffered(m_Next, m_Page < PageCount - 1);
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
