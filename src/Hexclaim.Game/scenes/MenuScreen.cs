using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The pause menu's canvas over everything but the touch overlay: a dimmed backdrop that keeps every tap off the
/// board and the screens below, and a card in the middle with one page at a time: the main page (Resume, Restart
/// level, Levels, Settings, Quit), the question before a restart or leaving, the list of levels and the
/// settings. Laid out to fit a landscape window's short side as well as a portrait one. Hidden until opened.
/// </summary>
public static class MenuScreen
{
    /// <summary>Over the result screen and the store notice, under the touch overlay.</summary>
    public const int kSortOrder = 50;

    public const string kResumeText = "Resume";
    public const string kRestartText = "Restart level";
    public const string kLevelsText = "Levels";
    public const string kSettingsText = "Settings";
    public const string kQuitText = "Quit";
    public const string kCancelText = "Cancel";
    public const string kBackText = "Back";
    public const string kEarnStarsText = "Earn \u2605\u2605\u2605";

    /// <summary>Rows of the list of levels on one page.</summary>
    public const int kLevelRows = 6;

    /// <summary>The card's size in reference units: it fits the 1080 units of a landscape canvas's height.</summary>
    public static readonly Vector2 CardSize = new(940, 1010);

    public static readonly Color ButtonColor = Color.FromHex("#3A4262");
    public static readonly Color AccentColor = Palette.Accent;

    /// <summary>The menu's parts the session wires: the menu, its list of levels and the settings page's root.</summary>
    public sealed record Parts(PauseMenu Menu, LevelListView Levels, SettingsView Settings);

    public static Parts Create(World world, LevelRecords records)
    {
        var canvas = MatchHud.CreateCanvas(world, "Menu", kSortOrder);
        var root = world.CreateObject("Menu backdrop", canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f, 0.72f);

        var card = MatchHud.CreateRect(world, "Menu card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = MatchHud.PanelColor;
        cardImage.CornerRadius = 48;

        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu.m_Root = root;
        menu.m_MainPage = CreateMainPage(world, card.Transform, menu);
        menu.m_ConfirmPage = CreateConfirmPage(world, card.Transform, menu);
        var levels = CreateLevelsPage(world, card.Transform, menu, records);
        menu.m_LevelsPage = levels.GameObject;
        menu.m_LevelList = levels;
        var settings = CreateSettingsPage(world, card.Transform, menu);
        menu.m_SettingsPage = settings.GameObject;
        menu.m_MainPage.SetActive(false);
        menu.m_ConfirmPage.SetActive(false);
        levels.GameObject.SetActive(false);
        settings.GameObject.SetActive(false);
        root.SetActive(false);
        return new Parts(menu, levels, settings);
    }

    /// <summary>A button: a rounded panel with a centred label, anchored at the top centre of its parent.</summary>
    public static (Button Button, Text Label, Image Image) CreateButton(World world, Transform parent, string name, string label,
        Vector2 position, Vector2 size, Color? color = null, float fontSize = 56)
    {
        var rect = MatchHud.CreateRect(world, name, parent, new Vector2(0.5f, 1f), position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        image.CornerRadius = size.Y / 2;
        var button = rect.GameObject.AddComponent<Button>();
        var text = MatchHud.CreateLabel(world, name + " label", rect.Transform, label, fontSize);
        text.ShrinkToFit = true;
        return (button, text, image);
    }

    /// <summary>A page filling the card, with its title at the top.</summary>
    public static RectTransform Page(World world, Transform card, string name, string title)
    {
        var page = world.CreateObject(name, card);
        var rect = page.AddComponent<RectTransform>().Stretch();
        var titleRect = MatchHud.CreateRect(world, name + " title", page.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(860, 110));
        MatchHud.CreateLabel(world, name + " title label", titleRect.Transform, title, 72);
        return rect;
    }

    private static GameObject CreateMainPage(World world, Transform card, PauseMenu menu)
    {
        var page = Page(world, card, "Main page", "Paused");
        var size = new Vector2(640, 130);
        float y = -190;
        const float kStep = 158;
        var resume = CreateButton(world, page.Transform, "Resume button", kResumeText, new Vector2(0, y), size, AccentColor);
        resume.Button.OnClick.AddListener(menu.Resume);
        var restart = CreateButton(world, page.Transform, "Restart button", kRestartText, new Vector2(0, y - kStep), size);
        restart.Button.OnClick.AddListener(() => menu.AskRestart());
        menu.m_RestartButton = restart.Button;
        menu.m_RestartImage = restart.Image;
        var levels = CreateButton(world, page.Transform, "Levels button", kLevelsText, new Vector2(0, y - 2 * kStep), size);
        levels.Button.OnClick.AddListener(menu.ShowLevels);
        var settings = CreateButton(world, page.Transform, "Settings button", kSettingsText, new Vector2(0, y - 3 * kStep), size);
        settings.Button.OnClick.AddListener(menu.ShowSettings);
        var quit = CreateButton(world, page.Transform, "Quit button", kQuitText, new Vector2(0, y - 4 * kStep), size);
        quit.Button.OnClick.AddListener(menu.AskQuit);
        return page.GameObject;
    }

    private static GameObject CreateConfirmPage(World world, Transform card, PauseMenu menu)
    {
        var page = world.CreateObject("Confirm page", card);
        page.AddComponent<RectTransform>().Stretch();
        var questionRect = MatchHud.CreateRect(world, "Question", page.Transform, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(860, 300));
        var question = MatchHud.CreateLabel(world, "Question label", questionRect.Transform, PauseMenu.kRestartQuestion, 64);
        question.ShrinkToFit = true;
        var size = new Vector2(600, 130);
        var yes = CreateButton(world, page.Transform, "Yes button", PauseMenu.kRestartAnswer, new Vector2(0, -560), size, AccentColor);
        yes.Button.OnClick.AddListener(menu.Confirm);
        var no = CreateButton(world, page.Transform, "Cancel button", kCancelText, new Vector2(0, -720), size);
        no.Button.OnClick.AddListener(menu.Cancel);
        menu.m_Question = question;
        menu.m_YesLabel = yes.Label;
        return page;
    }

    private static LevelListView CreateLevelsPage(World world, Transform card, PauseMenu menu, LevelRecords records)
    {
        var page = Page(world, card, "Levels page", kLevelsText);
        var view = page.GameObject.AddComponent<LevelListView>();
        view.m_Records = records;
        view.m_Menu = menu;

        var statsRect = MatchHud.CreateRect(world, "Statistics", page.Transform, new Vector2(0.5f, 1f), new Vector2(-140, -150), new Vector2(580, 100));
        view.m_Stats = MatchHud.CreateLabel(world, "Statistics label", statsRect.Transform, "", 40);
        view.m_Stats.Bold = false;
        view.m_Stats.ShrinkToFit = true;
        view.m_Stats.Alignment = TextAlignment.Left;
        var toStars = CreateButton(world, page.Transform, "Earn stars", kEarnStarsText, new Vector2(300, -150), new Vector2(260, 90), fontSize: 38);
        view.m_EarnStars = toStars.Button;

        const float kRowHeight = 84;
        const float kRowStep = 92;
        for (int i = 0; i < kLevelRows; i++)
        {
            var row = CreateButton(world, page.Transform, $"Level row {i + 1}", "", new Vector2(0, -265 - kRowStep * i), new Vector2(860, kRowHeight));
            row.Image.CornerRadius = 24;
            var name = Column(world, row.Button.Transform, "Name", 28, 280, TextAlignment.Left, bold: true);
            var stars = Column(world, row.Button.Transform, "Stars", 310, 130, TextAlignment.Left, bold: false);
            stars.Color = MatchHud.StarColor;
            var result = Column(world, row.Button.Transform, "Result", 445, 140, TextAlignment.Left, bold: false);
            var detail = Column(world, row.Button.Transform, "Detail", 585, 250, TextAlignment.Right, bold: false);
            view.m_Rows.Add(row.Button);
            view.m_RowImages.Add(row.Image);
            view.m_Stars.Add(stars);
            view.m_Names.Add(name);
            view.m_Results.Add(result);
            view.m_Details.Add(detail);
        }

        const float kPagerY = -830;
        var tenBack = CreateButton(world, page.Transform, "Ten pages back", "\u00AB", new Vector2(-392, kPagerY), new Vector2(124, 100));
        var previous = CreateButton(world, page.Transform, "Previous page", "\u2190", new Vector2(-250, kPagerY), new Vector2(140, 100));
        var next = CreateButton(world, page.Transform, "Next page", "\u2192", new Vector2(250, kPagerY), new Vector2(140, 100));
        var tenOn = CreateButton(world, page.Transform, "Ten pages on", "\u00BB", new Vector2(392, kPagerY), new Vector2(124, 100));
        var back = CreateButton(world, page.Transform, "Levels back", kBackText, new Vector2(0, kPagerY), new Vector2(320, 100), fontSize: 48);
        back.Button.OnClick.AddListener(menu.Back);
        view.m_Previous = previous.Button;
        view.m_Next = next.Button;
        view.m_TenBack = tenBack.Button;
        view.m_TenOn = tenOn.Button;

        // The page number stands at the right of the title.
        var pageRect = MatchHud.CreateRect(world, "Page number", page.Transform, new Vector2(1f, 1f), new Vector2(-40, -55), new Vector2(180, 80));
        view.m_PageLabel = MatchHud.CreateLabel(world, "Page number label", pageRect.Transform, "", 40);
        view.m_PageLabel.Bold = false;
        view.m_PageLabel.Alignment = TextAlignment.Right;
        return view;
    }

    private static SettingsView CreateSettingsPage(World world, Transform card, PauseMenu menu)
    {
        var page = Page(world, card, "Settings page", kSettingsText);
        var view = page.GameObject.AddComponent<SettingsView>();
        const float kTop = -175;
        const float kStep = 112;
        var rowSize = new Vector2(300, 92);
        float y = kTop;
        foreach (var setting in PlayerSettings.Table.Rows)
        {
            if (setting.MenuLabel is not { } label)
            {
                continue;
            }

            SettingLabel(world, page.Transform, label, y);
            if (setting.HasSteps)
            {
                var down = CreateButton(world, page.Transform, label + " down", "\u2212", new Vector2(100, y), new Vector2(110, 92));
                var valueRect = MatchHud.CreateRect(world, label + " value", page.Transform, new Vector2(0.5f, 1f), new Vector2(230, y), new Vector2(150, 92));
                var value = MatchHud.CreateLabel(world, label + " value label", valueRect.Transform, "", 48);
                var up = CreateButton(world, page.Transform, label + " up", "+", new Vector2(360, y), new Vector2(110, 92));
                view.m_Rows.Add(new SettingRow(setting, value, up.Button, down.Button));
            }
            else
            {
                var button = CreateButton(world, page.Transform, label + " button", "", new Vector2(230, y), rowSize, fontSize: 46);
                view.m_Rows.Add(new SettingRow(setting, button.Label, button.Button, null));
            }

            y -= kStep;
        }

        var back = CreateButton(world, page.Transform, "Settings back", kBackText, new Vector2(0, y - 20), new Vector2(420, 100), fontSize: 48);
        back.Button.OnClick.AddListener(menu.Back);
        return view;
    }

    private static void SettingLabel(World world, Transform page, string name, float y)
    {
        var rect = MatchHud.CreateRect(world, name + " setting", page, new Vector2(0.5f, 1f), new Vector2(-200, y), new Vector2(420, 92));
        var label = MatchHud.CreateLabel(world, name + " setting label", rect.Transform, name, 48);
        label.Alignment = TextAlignment.Left;
        label.Bold = false;
    }

    private static Text Column(World world, Transform row, string name, float left, float width, TextAlignment alignment, bool bold)
    {
        var rect = MatchHud.CreateRect(world, name, row, new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(width, 80));
        var label = MatchHud.CreateLabel(world, name + " label", rect.Transform, "", 40);
        label.Alignment = alignment;
        label.Bold = bold;
        label.ShrinkToFit = true;
        return label;
    }
}
