using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Session;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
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
            // Every page has at least its way back (the list of achievements has nothing else to press).
            Assert.True(buttons.Count >= 1, $"{name}: {buttons.Count} buttons");
            foreach (var (button, rect) in buttons)
            {
                Assert.True(Inside(rect, card), $"{name} at {width}x{height}: {button} {rect} is off the card {card}");
            }

            var texts = menu.m_Root.GetComponentsInChildren<Text>().ToList();
            foreach (var text in texts)
            {
                var rect = Rect(text);
                Assert.True(Inside(rect, card), $"{name} at {width}x{height}: {text.GameObject.Name} {rect} is off the card {card}");

                // A line is drawn as high as its size: a larger one would spill over what lies above or below it.
                float drawn = text.FontSize * text.GetComponent<RectTransform>()!.GetScreenScale().Y;
                Assert.True(drawn <= rect.Height + 0.5f, $"{name} at {width}x{height}: {text.GameObject.Name} is {drawn:0.#} px high in {rect.Height:0.#} px");
            }

            // No two texts overlap, nor a text a button it is not the label of. A text put in another's row on
            // purpose (the page number at the end of the title) shares that row.
            var labels = texts.Where(t => t.GameObject.GetComponentInParent<Button>() == null)
                .Select(t => (t.GameObject.Name, Rect: Rect(t), Row: t.Transform.Parent!)).ToList();
            for (int i = 0; i < labels.Count; i++)
            {
                for (int j = i + 1; j < labels.Count; j++)
                {
                    if (IsUnder(labels[i].Row, labels[j].Row) || IsUnder(labels[j].Row, labels[i].Row))
                    {
                        continue;
                    }

                    Assert.False(Overlap(labels[i].Rect, labels[j].Rect), $"{name} at {width}x{height}: {labels[i].Name} and {labels[j].Name} overlap");
                }

                foreach (var (button, rect) in buttons)
                {
                    Assert.False(Overlap(labels[i].Rect, rect), $"{name} at {width}x{height}: {labels[i].Name} and {button} overlap");
                }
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

    /// <summary>
    /// The daily page's last 30 days are as readable as the page's other lines: every date and every row of stars
    /// at least as large as the line with today's record, in a phone's window and a landscape one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_daily_page_draws_its_days_as_large_as_its_other_lines(int width, int height)
    {
        var run = new SessionRun(level: 1);
        run.World.Screen = new ScreenSize(width, height);
        var menu = run.Session.Get<PauseMenuAttachment>().Menu!;
        using (run.World.Enter())
        {
            menu.Show(DailyPage.Page);
        }

        run.Step();
        var view = menu.PageView<DailyView>()!;
        float line = Drawn(view.m_TodayLabel);
        Assert.Equal(DailyRecords.kListedDays, view.m_Days.Count);
        Assert.All(view.m_Days.Concat(view.m_DayStars), day => Assert.True(Drawn(day) >= line, $"{day.GameObject.Name} is {Drawn(day):0.#} px, today's line {line:0.#} px"));
    }

    private static float Drawn(Text text) => text.FontSize * text.GetComponent<RectTransform>()!.GetScreenScale().Y;

    /// <summary>More settings than the card has room for at full size share the room: every row stays on the card, Back under them.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_settings_page_of_any_number_of_rows_fits_the_card(int count)
    {
        var (world, card, menu) = Card();
        using var entered = world.Enter();
        var rows = new List<Setting> { new NumberSetting("Level", 0.5f, 0f, 1f, 0.1f).OnPage("Level") };
        for (int i = 1; i < count; i++)
        {
            rows.Add(new BoolSetting($"Option{i}").OnPage($"Option {i}"));
        }

        var page = SettingsPage.Build(new MenuPageContext(world, card.Transform, menu, new LevelRecords(KeyValueStore.InMemory(), world.Log)), new SettingsTable([.. rows]));

        var buttons = AssertOnTheCardAndApart(page, card, count + 2);

        // At the size it was made for while they fit.
        float rowHeight = buttons.Single(b => b.Name == "Option 1 button").Rect.Height / card.GetScreenScale().Y;
        Assert.InRange(rowHeight, count <= 6 ? 91.9f : 40f, 92.1f);
    }

    /// <summary>More pages than the main page has room for at full size share the room: every button stays on the card.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_main_page_of_any_number_of_pages_fits_the_card(int count)
    {
        var (world, card, menu) = Card();
        using var entered = world.Enter();
        var pages = Enumerable.Range(1, count).Select(i => new MenuPage($"Page {i}")).ToList();

        var page = MenuScreen.CreateMainPage(world, card.Transform, menu, pages);

        AssertOnTheCardAndApart(page, card, count + 3);
    }

    private static (World World, RectTransform Card, PauseMenu Menu) Card()
    {
        var world = new World { Screen = new ScreenSize(1280, 720) };
        using var entered = world.Enter();
        var canvas = MatchHud.CreateCanvas(world, "Menu", MenuScreen.kSortOrder);
        var card = MatchHud.CreateRect(world, "Menu card", canvas.Transform, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, MenuScreen.CardSize);
        return (world, card, canvas.GameObject.AddComponent<PauseMenu>());
    }

    private static List<(string Name, UiRect Rect)> AssertOnTheCardAndApart(GameObject page, RectTransform card, int count)
    {
        var cardRect = Rect(card);
        var buttons = page.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, Rect: Rect(b))).ToList();
        Assert.Equal(count, buttons.Count);
        Assert.All(buttons, b => Assert.True(Inside(b.Rect, cardRect), $"{b.Name} {b.Rect} is off the card {cardRect}"));
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{buttons[i].Name} and {buttons[j].Name} overlap");
            }
        }

        return buttons;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var at = t.Parent; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static UiRect Rect(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
