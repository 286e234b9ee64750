using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The menu's settings page: a row for each setting of the player's table that has a page row, in the table's
/// order (its name on the left; on the right one button that shows its value and turns it on, or a value between
/// a down and an up button), and Back under them.
/// </summary>
public static class SettingsPage
{
    public const string kTitle = "Settings";

    public static readonly MenuPage Page = new(kTitle, Build);

    private const float kSpacing = 25;
    private const float kLabelGap = 40;
    private const float kFont = 48;

    // A row is 92 high with 20 between rows, as long as the rows fit the card between the title and Back; more
    // rows share that room, each as much smaller.
    private const float kRowHeight = 92;
    private const float kRowSpacing = 20;
    private static readonly float s_RowsRoom = MenuScreen.CardSize.Y - MenuScreen.kPageTop - MenuScreen.kTitleHeight - (2 * kSpacing) - kBackHeight - MenuScreen.kPageTop;

    // The widths of a row's parts: its name, and on the right room for a value button, or for a value between a
    // down and an up button.
    private const float kLabelWidth = 420;
    private const float kControlWidth = 370;
    private const float kValueButtonWidth = 300;
    private const float kStepButtonWidth = 110;
    private const float kStepValueWidth = 150;
    private const float kBackHeight = 100;
    private static readonly Vector2 s_Back = new(kLabelWidth, kBackHeight);

    private static GameObject Build(MenuPageContext context) => Build(context, PlayerSettings.Table);

    /// <summary>The page for the rows of <paramref name="table"/> that have a page row.</summary>
    internal static GameObject Build(MenuPageContext context, SettingsTable table)
    {
        var (world, card, menu, _) = context;
        var page = MenuScreen.Page(world, card, "Settings page", kTitle, kSpacing);
        var view = page.GameObject.AddComponent<SettingsView>();
        var shown = table.Rows.Where(r => r.MenuLabel is not null).ToList();
        float scale = Math.Min(1f, s_RowsRoom / ((shown.Count * (kRowHeight + kRowSpacing)) - kRowSpacing));
        float height = kRowHeight * scale;
        var rows = MenuScreen.Stack(world, page.Transform, "Setting rows", StackDirection.Vertical, kRowSpacing * scale).Transform;
        foreach (var setting in shown)
        {
            string name = setting.MenuLabel!;
            var row = MenuScreen.Stack(world, rows, name + " row", StackDirection.Horizontal, kLabelGap).Transform;
            var labelRect = MenuScreen.Rect(world, name + " setting", row, new Vector2(kLabelWidth, height));
            var label = MatchHud.CreateLabel(world, name + " setting label", labelRect.Transform, name, kFont);
            label.Alignment = TextAlignment.Left;
            label.Bold = false;
            label.ShrinkToFit = true;

            var control = MenuScreen.Rect(world, name + " control", row, new Vector2(kControlWidth, height)).GameObject.AddComponent<StackLayout>();
            control.Direction = StackDirection.Horizontal;
            control.Justify = StackAlignment.Center;
            if (setting.HasSteps)
            {
                var down = MenuScreen.CreateButton(world, control.Transform, name + " down", "\u2212", new Vector2(kStepButtonWidth, height));
                var valueRect = MenuScreen.Rect(world, name + " value", control.Transform, new Vector2(kStepValueWidth, height));
                var value = MatchHud.CreateLabel(world, name + " value label", valueRect.Transform, "", kFont);
                var up = MenuScreen.CreateButton(world, control.Transform, name + " up", "+", new Vector2(kStepButtonWidth, height));
                view.m_Rows.Add(new SettingRow(setting, value, up.Button, down.Button));
            }
            else
            {
                var button = MenuScreen.CreateButton(world, control.Transform, name + " button", "", new Vector2(kValueButtonWidth, height), fontSize: kFont - 2);
                view.m_Rows.Add(new SettingRow(setting, button.Label, button.Button, null));
            }
        }

        var back = MenuScreen.CreateButton(world, page.Transform, "Settings back", MenuScreen.kBackText, s_Back, fontSize: kFont);
        back.Button.OnClick.AddListener(menu.Back);
        page.Layout();
        return page.GameObject;
    }
}
