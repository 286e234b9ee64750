using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Session;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>
/// Every page of the pause menu, the ones of the list included, in a portrait and a landscape window: what can be
/// pressed lies on the card, and no two buttons overlap, so a page that grows a row shows it at once when it no
/// longer fits.
/// </summary>
public class MenuLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_page_keeps_its_buttons_and_texts_on_the_card_and_apart(int width, int height)
    {
        var run = new SessionRun(level: 1);
        run.World.Screen = new ScreenSize(width, height);
        var menu = run.Session.Get<PauseMenuAttachment>().Menu!;
        var pages = new List<(string Name, Action Show)> { ("main", menu.Open), ("question", menu.AskQuit) };
        pages.AddRange(MenuScreen.Pages.Select(p => (p.Name, (Action)(() => menu.Show(p)))));

        foreach (var (name, show) in pages)
        {
            using (run.World.Enter())
            {
                show();
            }

            run.Step();
            var card = Rect(menu.m_Root.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Menu card"));
            var buttons = menu.m_Root.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, Rect: Rect(b))).ToList();
            Assert.True(buttons.Count >= 2, $"{name}: {buttons.Count} buttons");
            foreach (var (button, rect) in buttons)
            {
                Assert.True(Inside(rect, card), $"{name} at {width}x{height}: {button} {rect} is off the card {card}");
            }

            foreach (var text in menu.m_Root.GetComponentsInChildren<Text>())
            {
                Assert.True(Inside(Rect(text), card), $"{name} at {width}x{height}: {text.GameObject.Name} {Rect(text)} is off the card {card}");
            }

            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{name} at {width}x{height}: {buttons[i].Name} and {buttons[j].Name} overlap");
                }
            }
        }
    }

    private static UiRect Rect(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
