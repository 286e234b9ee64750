using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>The menu's daily page: today's record, the run of days, the button that plays today's board, the last 30 days in a grid, and Back.</summary>
public static class DailyPage
{
    public const string kTitle = "Daily board";

    public static readonly MenuPage Page = new(kTitle, Build);

    // The page's rows, closer together than other pages' so that the grid of days gets room for texts as large
    // as the lines above it.
    private const float kSpacing = 12;
    private const float kFont = 40;
    private static readonly Vector2 s_Line = new(MenuScreen.kContentWidth, 50);
    private static readonly Vector2 s_Play = new(560, 100);
    private static readonly Vector2 s_Back = new(420, 100);

    // The last days as tiles across the page's whole width, each its date over its stars. The stars are drawn a
    // little larger than the date: a star is a smaller glyph than a digit of the same size.
    private const int kColumns = 6;
    private const float kDaySpacing = 6;
    private const float kDateHeight = 42;
    private const float kStarsHeight = 46;
    private const float kStarsFont = 46;
    private const float kDayCorner = 14;
    private static readonly Vector2 s_Day = new((MenuScreen.kContentWidth - ((kColumns - 1) * kDaySpacing)) / kColumns, kDateHeight + kStarsHeight);

    /// <summary>A day's tile, a shade off the card and darker than a button (nothing on it is pressed); today's, the first, stands out.</summary>
    public static readonly Color DayColor = Color.FromHex("#343B55");
    public static readonly Color TodayColor = Color.FromHex("#4A5A8A");

    private static GameObject Build(MenuPageContext context)
    {
        var (world, card, menu, _) = context;
        var page = MenuScreen.Page(world, card, "Daily page", kTitle, kSpacing);
        var view = page.GameObject.AddComponent<DailyView>();
        view.m_TodayLabel = Line(world, page.Transform, "Today", bold: true);
        view.m_StreakLabel = Line(world, page.Transform, "Daily streak", bold: false);
        view.m_StreakLabel.Color = MatchHud.StarColor;
        var play = MenuScreen.CreateButton(world, page.Transform, "Play daily", DailyView.kPlayText, s_Play, MenuScreen.AccentColor, fontSize: 48);
        view.m_PlayButton = play.Button;
        view.m_PlayLabel = play.Label;

        var grid = MenuScreen.Stack(world, page.Transform, "Last days", StackDirection.Vertical, kDaySpacing).Transform;
        for (int row = 0; row < DailyRecords.kListedDays / kColumns; row++)
        {
            var line = MenuScreen.Stack(world, grid, $"Days row {row + 1}", StackDirection.Horizontal, kDaySpacing).Transform;
            for (int c = 0; c < kColumns; c++)
            {
                int day = (row * kColumns) + c + 1;
                var rect = MenuScreen.Rect(world, $"Day {day}", line, s_Day);
                var tile = rect.GameObject.AddComponent<Image>();
                tile.Color = day == 1 ? TodayColor : DayColor;
                tile.CornerRadius = kDayCorner;
                tile.RaycastTarget = false;
                var dateRect = MatchHud.CreateRect(world, $"Day {day} date", rect.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(s_Day.X, kDateHeight));
                var date = MatchHud.CreateLabel(world, $"Day {day} date label", dateRect.Transform, "", kFont);
                date.Bold = false;
                date.ShrinkToFit = true;
                var starsRect = MatchHud.CreateRect(world, $"Day {day} stars", rect.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(s_Day.X, kStarsHeight));
                var stars = MatchHud.CreateLabel(world, $"Day {day} stars label", starsRect.Transform, "", kStarsFont);
                stars.Bold = false;
                stars.ShrinkToFit = true;
                stars.Color = MatchHud.StarColor;
                view.m_Days.Add(date);
                view.m_DayStars.Add(stars);
            }
        }

        var back = MenuScreen.CreateButton(world, page.Transform, "Daily back", MenuScreen.kBackText, s_Back, fontSize: 48);
        back.Button.OnClick.AddListener(menu.Back);
        page.Layout();
        return page.GameObject;
    }

    private static Text Line(World world, Transform page, string name, bool bold)
    {
        var rect = MenuScreen.Rect(world, name, page, s_Line);
        var label = MatchHud.CreateLabel(world, name + " label", rect.Transform, "", kFont);
        label.Bold = bold;
        label.ShrinkToFit = true;
        return label;
    }
}
