using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The menu's page of levels: the statistics under the title with the button to the earliest level short of
/// stars beside them, a page of rows (name, best stars, best result, best share and tries in columns), and the
/// arrows that turn the pages one or ten at a time with Back between them; the page number stands at the right of
/// the title.
/// </summary>
public static class LevelsPage
{
    public const string kTitle = "Levels";
    public const string kEarnStarsText = "Earn \u2605\u2605\u2605";

    /// <summary>Rows of the list of levels on one page.</summary>
    public const int kRows = 6;

    public static readonly MenuPage Page = new(kTitle, Build);

    private const float kSpacing = 10;
    private const float kRowSpacing = 8;
    private const float kColumnsLeft = 28;
    private const float kPagerSpacing = 15;
    private const float kStatsSpacing = 20;
    private const float kSmallFont = 40;
    private const float kColumnHeight = 80;
    private const float kRowCorner = 24;
    private static readonly Vector2 s_Stats = new(580, 100);
    private static readonly Vector2 s_EarnStars = new(260, 90);
    private static readonly Vector2 s_Row = new(MenuScreen.kContentWidth, 84);
    private static readonly Vector2 s_Arrow = new(140, 100);
    private static readonly Vector2 s_TenArrow = new(124, 100);
    private static readonly Vector2 s_Back = new(320, 100);
    private static readonly Vector2 s_PageNumber = new(180, 80);

    // The columns of a row: width and alignment; the name in bold, the stars in their colour.
    private static readonly (string Name, float Width, TextAlignment Alignment)[] s_Columns =
    [
        ("Name", 280, TextAlignment.Left),
        ("Stars", 130, TextAlignment.Left),
        ("Result", 140, TextAlignment.Left),
        ("Detail", 250, TextAlignment.Right),
    ];

    private static GameObject Build(MenuPageContext context)
    {
        var (world, card, menu, records) = context;
        var page = MenuScreen.Page(world, card, "Levels page", kTitle, kSpacing);
        var view = page.GameObject.AddComponent<LevelListView>();
        view.m_Records = records;
        view.m_Menu = menu;

        var top = MenuScreen.Stack(world, page.Transform, "Statistics row", StackDirection.Horizontal, kStatsSpacing).Transform;
        var statsRect = MenuScreen.Rect(world, "Statistics", top, s_Stats);
        view.m_Stats = MatchHud.CreateLabel(world, "Statistics label", statsRect.Transform, "", kSmallFont);
        view.m_Stats.Bold = false;
        view.m_Stats.ShrinkToFit = true;
        view.m_Stats.Alignment = TextAlignment.Left;
        view.m_EarnStars = MenuScreen.CreateButton(world, top, "Earn stars", kEarnStarsText, s_EarnStars, fontSize: kSmallFont - 2).Button;

        // A row of a page with fewer levels hides, and keeps its room: the arrows stay where they are.
        var rows = MenuScreen.Stack(world, page.Transform, "Level rows", StackDirection.Vertical, kRowSpacing);
        rows.IncludeInactive = true;
        // A column is drawn at one size in every row, the size at which its longest entry fits: a table whose
        // rows each shrank on their own would show every row in type of its own.
        var columnSizes = new TextFitGroup[s_Columns.Length];
        for (int c = 0; c < columnSizes.Length; c++)
        {
            columnSizes[c] = new TextFitGroup();
        }

        for (int i = 0; i < kRows; i++)
        {
            var row = MenuScreen.CreateButton(world, rows.Transform, $"Level row {i + 1}", "", s_Row);
            row.Image.CornerRadius = kRowCorner;
            var columns = world.CreateObject("Columns", row.Button.Transform);
            columns.AddComponent<RectTransform>().Stretch();
            var stack = columns.AddComponent<StackLayout>();
            stack.Direction = StackDirection.Horizontal;
            stack.Padding = new UiPadding(kColumnsLeft, 0, 0, 0);
            stack.Spacing = 8;
            var labels = new Text[s_Columns.Length];
            for (int c = 0; c < s_Columns.Length; c++)
            {
                var (name, width, alignment) = s_Columns[c];
                var rect = MenuScreen.Rect(world, name, columns.Transform, new Vector2(width, kColumnHeight));
                var label = MatchHud.CreateLabel(world, name + " label", rect.Transform, "", kSmallFont);
                label.Alignment = alignment;
                label.Bold = c == 0;
                label.ShrinkToFit = true;
                label.FitGroup = columnSizes[c];
                labels[c] = label;
            }

            labels[1].Color = MatchHud.StarColor;
            view.m_Rows.Add(row.Button);
            view.m_RowImages.Add(row.Image);
            view.m_Names.Add(labels[0]);
            view.m_Stars.Add(labels[1]);
            view.m_Results.Add(labels[2]);
            view.m_Details.Add(labels[3]);
        }

        var pager = MenuScreen.Stack(world, page.Transform, "Pager", StackDirection.Horizontal, kPagerSpacing).Transform;
        var tenBack = MenuScreen.CreateButton(world, pager, "Ten pages back", "\u00AB", s_TenArrow);
        var previous = MenuScreen.CreateButton(world, pager, "Previous page", "\u2190", s_Arrow);
        var back = MenuScreen.CreateButton(world, pager, "Levels back", MenuScreen.kBackText, s_Back, fontSize: 48);
        var next = MenuScreen.CreateButton(world, pager, "Next page", "\u2192", s_Arrow);
        var tenOn = MenuScreen.CreateButton(world, pager, "Ten pages on", "\u00BB", s_TenArrow);
        back.Button.OnClick.AddListener(menu.Back);
        view.m_Previous = previous.Button;
        view.m_Next = next.Button;
        view.m_TenBack = tenBack.Button;
        view.m_TenOn = tenOn.Button;

        // The page number stands at the right end of the title, a little below its top.
        var title = page.Transform.Children[0];
        var pageRect = MatchHud.CreateRect(world, "Page number", title, Vector2.One, new Vector2(0, -15), s_PageNumber);
        view.m_PageLabel = MatchHud.CreateLabel(world, "Page number label", pageRect.Transform, "", kSmallFont);
        view.m_PageLabel.Bold = false;
        view.m_PageLabel.Alignment = TextAlignment.Right;
        page.Layout();
        return page.GameObject;
    }
}
