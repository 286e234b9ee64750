using System.Globalization;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Session;

/// <summary>
/// Tells a test that drives the window from outside where the pause menu's buttons are: each time the menu shows
/// a page it writes one line per button that can be pressed, in window pixels from the top-left, e.g.
/// <c>point: kind=button x=270 y=355 name=Resume button</c>. The page's rows and labels are filled by then.
/// </summary>
public sealed class MenuPointReport : Component
{
    internal TextWriter m_Out = TextWriter.Null;
    internal PauseMenu m_Menu = null!;

    private MenuPage m_Reported = MenuPage.Closed;
    private int m_ReportedShow = -1;

    protected override void LateUpdate()
    {
        if (m_Menu == null || (m_Menu.Page == m_Reported && m_Menu.PageShows == m_ReportedShow))
        {
            return;
        }

        m_Reported = m_Menu.Page;
        m_ReportedShow = m_Menu.PageShows;
        if (!m_Menu.IsOpen)
        {
            return;
        }

        foreach (var button in m_Menu.m_Root.GetComponentsInChildren<Button>())
        {
            if (!button.IsInteractable())
            {
                continue;
            }

            var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
            int x = (int)MathF.Round(centre.X);
            int y = (int)MathF.Round(World.Screen.Height - centre.Y);
            m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point: kind=button x={x} y={y} name={button.GameObject.Name}"));
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Menu, nameof(m_Menu));
    }
}
