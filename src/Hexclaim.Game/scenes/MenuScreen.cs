using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The pause menu's canvas over everything but the touch overlay: a dimmed backdrop that keeps every tap off the
/// board and the screens below, and a card in the middle with one page at a time: the main page (Resume, Restart
/// level, a button for each page of <see cref="Pages"/>, Quit), the question before a restart or leaving, and the
/// pages. Every page is laid out as a stack from the top of the card, so it fits a landscape window's short side as
/// well as a portrait one. Hidden until opened.
/// </summary>
public static class MenuScreen
{
    /// <summary>Over the result screen and the store notice, under the touch overlay.</summary>
    public const int kSortOrder = 50;

    public const string kResumeText = "Resume";
    public const string kRestartText = "Restart level";
    public const string kQuitText = "Quit";
    public const string kCancelText = "Cancel";
    public const string kBackText = "Back";

    /// <summary>The card's size in reference units: it fits the height of a landscape canvas.</summary>
    public static readonly Vector2 CardSize = new(940, 1010);

    /// <summary>A page's width inside the card's margins.</summary>
    public const float kContentWidth = 860;

    public static readonly Color ButtonColor = Color.FromHex("#3A4262");
    public static readonly Color BackdropColor = Color.FromHex("#0D0F1AB8");
    public static readonly Color AccentColor = Palette.Accent;

    /// <summary>The pages the main page leads to, in the order of their buttons. A new page is one entry here.</summary>
    public static readonly IReadOnlyList<MenuPage> Pages = [DailyPage.Page, LevelsPage.Page, AchievementsPage.Page, SettingsPage.Page];

    // The main page's buttons, and a page's room above its title and below it.
    private static readonly Vector2 s_MainButton = new(640, 96);
    private const float kMainSpacing = 14;
    internal const float kPageTop = 40;
    internal const float kTitleHeight = 110;
    private const float kCardCorner = 48;

    // The question's page: its text lower on the card than a title, and the answers under it.
    private const float kQuestionTop = 160;
    private const float kQuestionSpacing = 100;
    private const float kQuestionHeight = 300;
    private const float kAnswerSpacing = 30;
    private static readonly Vector2 s_AnswerButton = new(600, 130);

    /// <summary>The menu's parts the session wires: the menu, its list of levels and the settings page.</summary>
    public sealed record Parts(PauseMenu Menu, LevelListView Levels, SettingsView Settings);

    public static Parts Create(World world, LevelRecords records)
    {
        var canvas = MatchHud.CreateCanvas(world, "Menu", kSortOrder);
        var root = world.CreateObject("Menu backdrop", canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = BackdropColor;

        var card = MatchHud.CreateRect(world, "Menu card", root.Transform, new Vector2(0.5f), Vector2.Zero, CardSize);
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = MatchHud.PanelColor;
        cardImage.CornerRadius = kCardCorner;

        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu.m_Root = root;
        menu.m_MainPage = CreateMainPage(world, card.Transform, menu, Pages);
        menu.m_ConfirmPage = CreateConfirmPage(world, card.Transform, menu);
        var context = new MenuPageContext(world, card.Transform, menu, records);
        foreach (var page in Pages)
        {
            var built = page.Build!(context);
            built.SetActive(false);
            menu.m_Pages.Add((page, built));
        }

        menu.m_MainPage.SetActive(false);
        menu.m_ConfirmPage.SetActive(false);
        root.SetActive(false);
        return new Parts(menu, menu.PageView<LevelListView>()!, menu.PageView<SettingsView>()!);
    }

    /// <summary>A button of the given size: a rounded panel with a centred label; a stack places it.</summary>
    public static (Button Button, Text Label, Image Image) CreateButton(World world, Transform parent, string name, string label,
        Vector2 size, Color? color = null, float fontSize = 56)
    {
        var rect = Rect(world, name, parent, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        image.CornerRadius = size.Y / 2;
        var button = rect.GameObject.AddComponent<Button>();
        var text = MatchHud.CreateLabel(world, name + " label", rect.Transform, label, fontSize);
        text.ShrinkToFit = true;
        return (button, text, image);
    }

    /// <summary>An element that lines up what is put under it: rows (or columns), <paramref name="spacing"/> apart, its size following them.</summary>
    public static StackLayout Stack(World world, Transform parent, string name, StackDirection direction, float spacing)
    {
        var rect = Rect(world, name, parent, Vector2.Zero);
        var stack = rect.GameObject.AddComponent<StackLayout>();
        stack.Direction = direction;
        stack.Spacing = spacing;
        stack.FitContent = true;
        return stack;
    }

    /// <summary>A page filling the card: its title at the top, and under it the rows it is given, <paramref name="spacing"/> apart.</summary>
    public static StackLayout Page(World world, Transform card, string name, string title, float spacing)
    {
        var page = world.CreateObject(name, card);
        page.AddComponent<RectTransform>().Stretch();
        var stack = page.AddComponent<StackLayout>();
        stack.Padding = UiPadding.FromTop(kPageTop);
        stack.Spacing = spacing;
        var titleRect = Rect(world, name + " title", page.Transform, new Vector2(kContentWidth, kTitleHeight));
        MatchHud.CreateLabel(world, name + " title label", titleRect.Transform, title, 72);
        return stack;
    }

    /// <summary>An element of the given size, for a stack to place.</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 size) =>
        MatchHud.CreateRect(world, name, parent, Vector2.Zero, Vector2.Zero, size);

    /// <summary>
    /// Resume, Restart level, a button for each of <paramref name="pages"/> and Quit, at their full size while they
    /// fit under the title, each as much smaller when more pages share the room.
    /// </summary>
    internal static GameObject CreateMainPage(World world, Transform card, PauseMenu menu, IReadOnlyList<MenuPage> pages)
    {
        var page = Page(world, card, "Main page", "Paused", kPageTop);
        float room = CardSize.Y - (3 * kPageTop) - kTitleHeight;
        int count = pages.Count + 3;
        float scale = Math.Min(1f, room / ((count * (s_MainButton.Y + kMainSpacing)) - kMainSpacing));
        var size = s_MainButton with { Y = s_MainButton.Y * scale };
        var buttons = Stack(world, page.Transform, "Main buttons", StackDirection.Vertical, kMainSpacing * scale).Transform;
        var resume = CreateButton(world, buttons, "Resume button", kResumeText, size, AccentColor);
        resume.Button.OnClick.AddListener(menu.Resume);
        var restart = CreateButton(world, buttons, "Restart button", kRestartText, size);
        restart.Button.OnClick.AddListener(() => menu.AskRestart());
        menu.m_RestartButton = restart.Button;
        menu.m_RestartImage = restart.Image;
        foreach (var shown in pages)
        {
            var button = CreateButton(world, buttons, shown.Name + " button", shown.Name, size);
            button.Button.OnClick.AddListener(() => menu.Show(shown));
        }

        var quit = CreateButton(world, buttons, "Quit button", kQuitText, size);
        quit.Button.OnClick.AddListener(menu.AskQuit);
        page.Layout();
        return page.GameObject;
    }

    private static GameObject CreateConfirmPage(World world, Transform card, PauseMenu menu)
    {
        var page = world.CreateObject("Confirm page", card);
        page.AddComponent<RectTransform>().Stretch();
        var stack = page.AddComponent<StackLayout>();
        stack.Padding = UiPadding.FromTop(kQuestionTop);
        stack.Spacing = kQuestionSpacing;
        var questionRect = Rect(world, "Question", page.Transform, new Vector2(kContentWidth, kQuestionHeight));
        var question = MatchHud.CreateLabel(world, "Question label", questionRect.Transform, PauseMenu.kRestartQuestion, 64);
        question.ShrinkToFit = true;
        var buttons = Stack(world, page.Transform, "Answers", StackDirection.Vertical, kAnswerSpacing).Transform;
        var yes = CreateButton(world, buttons, "Yes button", PauseMenu.kRestartAnswer, s_AnswerButton, AccentColor);
        yes.Button.OnClick.AddListener(menu.Confirm);
        var no = CreateButton(world, buttons, "Cancel button", kCancelText, s_AnswerButton);
        no.Button.OnClick.AddListener(menu.Cancel);
        menu.m_Question = question;
        menu.m_YesLabel = yes.Label;
        stack.Layout();
        return page;
    }
}
