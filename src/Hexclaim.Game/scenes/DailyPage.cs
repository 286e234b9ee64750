using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>The menu's daily page: today's record, the run of days, the button that plays today's board, the last 30 days in a grid, and Back.</summary>
public static class DailyPage
{
    public const string kTitle = "Daily board";

    public static readonly MenuPage Page = new(kTitle, Build);

    private const int kColumns = 5;
    private const float kFont = 40;
    private static readonly Vector2 s_Line = new(MenuScreen.kContentWidth, 60);
    private static readonly Vector2 s_Play = new(560, 110);
    private static readonly Vector2 s_Day = new(168, 62);
    private static readonly Vector2 s_Back = new(420, 100);

    private static GameObject Build(MenuPageContext context)
    {
        var (world, card, menu, _) = context;
        var page = MenuScreen.Page(world, card, "Daily page", kTitle, 16);
        var view = page.GameObject.AddComponent<DailyView>();
        view.m_TodayLabel = Line(world, page.Transform, "Today", bold: true);
        view.m_StreakLabel = Line(world, page.Transform, "Daily streak", bold: false);
        view.m_StreakLabel.Color = MatchHud.StarColor;
        var play = MenuScreen.CreateButton(world, page.Transform, "Play daily", DailyView.kPlayText, s_Play, MenuScreen.AccentColor, fontSize: 48);
        view.m_PlayButton = play.Button;
        view.m_PlayLabel = play.Label;

        var grid = MenuScreen.Stack(world, page.Transform, "Last days", StackDirection.Vertical, 2).Transform;
        for (int row = 0; row < DailyRecords.kListedDays / kColumns; row++)
        {
            var line = MenuScreen.Stack(world, grid, $"Days row {row + 1}", StackDirection.Horizontal, 4).Transform;
            for (int c = 0; c < kColumns; c++)
            {
                // The date on top, its stars under it.
                int day = (row * kColumns) + c + 1;
                var rect = MenuScreen.Rect(world, $"Day {day}", line, s_Day);
                var dateRect = MatchHud.CreateRect(world, $"Day {day} date", rect.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(s_Day.X, s_Day.Y / 2));
                var date = MatchHud.CreateLabel(world, $"Day {day} date label", dateRect.Transform, "", 30);
                date.Bold = false;
                var starsRect = MatchHud.CreateRect(world, $"Day {day} stars", rect.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(s_Day.X, s_Day.Y / 2));
                var stars = MatchHud.CreateLabel(world, $"Day {day} stars label", starsRect.Transform, "", 30);
                stars.Bold = false;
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
