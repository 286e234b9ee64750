using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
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
    private const float kRowSpacing = 20;
    private const float kLabelGap = 40;
    private const float kFont = 48;
    private static readonly Vector2 s_Label = new(420, 92);

    // The right of a row: room for a value button, or for a value between a down and an up button.
    private static readonly Vector2 s_Control = new(370, 92);
    private static readonly Vector2 s_ValueButton = new(300, 92);
    private static readonly Vector2 s_StepButton = new(110, 92);
    private static readonly Vector2 s_StepValue = new(150, 92);
    private static readonly Vector2 s_Back = new(420, 100);

    private static GameObject Build(MenuPageContext context)
    {
        var (world, card, menu, _) = context;
        var page = MenuScreen.Page(world, card, "Settings page", kTitle, kSpacing);
        var view = page.GameObject.AddComponent<SettingsView>();
        var rows = MenuScreen.Stack(world, page.Transform, "Setting rows", StackDirection.Vertical, kRowSpacing).Transform;
        foreach (var setting in PlayerSettings.Table.Rows)
        {
            if (setting.MenuLabel is not { } name)
            {
                continue;
            }

            var row = MenuScreen.Stack(world, rows, name + " row", StackDirection.Horizontal, kLabelGap).Transform;
            var labelRect = MenuScreen.Rect(world, name + " setting", row, s_Label);
            var label = MatchHud.CreateLabel(world, name + " setting label", labelRect.Transform, name, kFont);
            label.Alignment = TextAlignment.Left;
            label.Bold = false;

            var control = MenuScreen.Rect(world, name + " control", row, s_Control).GameObject.AddComponent<StackLayout>();
            control.Direction = StackDirection.Horizontal;
            control.Justify = StackAlignment.Center;
            if (setting.HasSteps)
            {
                var down = MenuScreen.CreateButton(world, control.Transform, name + " down", "\u2212", s_StepButton);
                var valueRect = MenuScreen.Rect(world, name + " value", control.Transform, s_StepValue);
                var value = MatchHud.CreateLabel(world, name + " value label", valueRect.Transform, "", kFont);
                var up = MenuScreen.CreateButton(world, control.Transform, name + " up", "+", s_StepButton);
                view.m_Rows.Add(new SettingRow(setting, value, up.Button, down.Button));
            }
            else
            {
                var button = MenuScreen.CreateButton(world, control.Transform, name + " button", "", s_ValueButton, fontSize: kFont - 2);
                view.m_Rows.Add(new SettingRow(setting, button.Label, button.Button, null));
            }
        }

        var back = MenuScreen.CreateButton(world, page.Transform, "Settings back", MenuScreen.kBackText, s_Back, fontSize: kFont);
        back.Button.OnClick.AddListener(menu.Back);
        page.Layout();
        return page.GameObject;
    }
}
