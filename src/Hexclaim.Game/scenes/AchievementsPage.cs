/*
 * Describes the achievements page to the menu as a title and a build function. Build lays out a
 * summary line, a stack of rows and the Back button, and hands the labels and badges to an
 * AchievementsView on the page. The texts start empty and the badges without a sprite; only the
 * layout is settled here.
 */
using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>The menu's page of achievements: how many are earned, a row for each (badge, name and line, progress), and Back.</summary>
public static class AchievementsPage
{
    public const string kTitle = "Achievements";

    /// <summary>
    /// Static fields are set from top to bottom, so the sizes below are still zero while this line
    /// runs. Build reads them and is therefore passed on as a delegate, to be called later.
    /// </summary>
    public static readonly MenuPage Page = new(kTitle, Build);

    private static readonly Vector2 s_Summary = new(MenuScreen.kContentWidth, 44);
    private static readonly Vector2 s_Badge = new(42, 42);
    private static readonly Vector2 s_Name = new(700, 42);
    /// <summary>
    /// A row's parts and its two gaps of 10 come to 42 + 700 + 100 + 20 = 862 units; widening one
    /// part widens the row.
    /// </summary>
    private static readonly Vector2 s_Progress = new(100, 42);
    private static readonly Vector2 s_Back = new(420, 90);

    private static GameObject Build(MenuPageContext context)
    {
        var (world, card, menu, _) = context;
        var page = MenuScreen.Page(world, card, "Achievements page", kTitle, 8);
        var view = page.GameObject.AddComponent<AchievementsView>();
        var summaryRect = MenuScreen.Rect(world, "Achievements summary", page.Transform, s_Summary);
        view.m_Summary = MatchHud.CreateLabel(world, "Achievements summary label", summaryRect.Transform, "", 34);
        view.m_Summary.Bold = false;
        view.m_Summary.Color = MatchHud.StarColor;
        var rows = MenuScreen.Stack(world, page.Transform, "Achievement rows", StackDirection.Vertical, 4).Transform;
        // One row per achievement, in the order of Achievements.All; the Id keeps the object names
        // of the rows apart.
        foreach (var achievement in Achievements.All)
        {
            var row = MenuScreen.Stack(world, rows, achievement.Id + " row", StackDirection.Horizontal, 10).Transform;
            var badgeRect = MenuScreen.Rect(world, achievement.Id + " badge", row, s_Badge);
            var badge = badgeRect.GameObject.AddComponent<Image>();
            badge.PreserveAspect = true;
            badge.RaycastTarget = false;
            var nameRect = MenuScreen.Rect(world, achievement.Id + " name", row, s_Name);
            var name = MatchHud.CreateLabel(world, achievement.Id + " name label", nameRect.Transform, "", 28);
            name.Bold = false;
            name.Alignment = TextAlignment.Left;
            name.ShrinkToFit = true;
            var progressRect = MenuScreen.Rect(world, achievement.Id + " progress", row, s_Progress);
            var progress = MatchHud.CreateLabel(world, achievement.Id + " progress label", progressRect.Transform, "", 28);
            progress.Alignment = TextAlignment.Right;
            progress.Color = MatchHud.StarColor;
            // The three lists grow together, so one index means the same achievement in each, and
            // the same place in Achievements.All.
            view.m_Badges.Add(badge);
            view.m_Names.Add(name);
            view.m_Progress.Add(progress);
        }

        var back = MenuScreen.CreateButton(world, page.Transform, "Achievements back", MenuScreen.kBackText, s_Back, fontSize: 44);
        back.Button.OnClick.AddListener(menu.Back);
        // Comes last, once the rows and the button are in the page, so that the layout takes them
        // in.
        page.Layout();
        return page.GameObject;
    }
}
