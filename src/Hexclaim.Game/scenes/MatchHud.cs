using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The screen-space parts of a level scene: the event system with the game's pointer module, and the HUD canvas
/// with the turn banner at the top.
/// </summary>
public static class MatchHud
{
    /// <summary>The HUD is laid out for a portrait phone screen of this many reference units.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color PanelColor = Color.FromHex("#2B3147");
    public static readonly Color TextColor = Color.FromHex("#FFFFFF");

    /// <summary>The scene's event system; returns the pointer module the human side asks about taps over the UI.</summary>
    public static CustomStandaloneInputModule CreateEventSystem(World world)
    {
        var go = world.CreateObject("EventSystem");
        go.AddComponent<EventSystem>();
        return go.AddComponent<CustomStandaloneInputModule>();
    }

    /// <summary>A screen canvas scaled from the reference resolution, its raycaster keeping taps off the board.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder)
    {
        var go = world.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // Portrait and landscape windows both keep the HUD readable.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>The banner at the top that says whose turn it is, in the colour of the side to move, until the match is over.</summary>
    public static TurnView CreateTurnBanner(World world, Canvas canvas, GameplayManager manager, Faction playerFaction)
    {
        var banner = CreateRect(world, "Turn banner", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -60), size: new Vector2(560, 130));
        var background = banner.GameObject.AddComponent<Image>();
        background.CornerRadius = 65;
        var label = CreateLabel(world, "Turn label", banner.Transform, "", 64);

        var view = banner.GameObject.AddComponent<TurnView>();
        view.m_Label = label;
        view.m_Background = background;
        view.m_PlayerFaction = playerFaction;
        view.m_Manager = manager;

        // Once the match is over it is nobody's turn: the banner goes rather than show the last turn through the
        // result screen.
        var bannerObject = banner.GameObject;
        manager.GameOver += () => bannerObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The result screen over everything: a dimmed backdrop that keeps taps off the board, a card with the result
    /// title, one row per side (in turn order) with its colour, name and score, and the button that goes on.
    /// Hidden until the scene shows it; the cards read the scores when they are shown.
    /// </summary>
    public static ResultScreen CreateResultScreen(World world, GameplayManager manager, ScoreCalculator scores, out ScoreTitleView title)
    {
        var canvas = CreateCanvas(world, "Result", sortOrder: 10);
        var panel = world.CreateObject("Result panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);

        var card = CreateRect(world, "Result card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 0));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = PanelColor;
        cardImage.CornerRadius = 48;

        var titleRect = CreateRect(world, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 150));
        title = titleRect.GameObject.AddComponent<ScoreTitleView>();
        title.m_TitleLabel = CreateLabel(world, "Title label", titleRect.Transform, "", 96);

        const float kRow = ResultScreen.kRowHeight;
        var views = new List<ScoreView>();
        for (int i = 0; i < ResultScreen.kMaxSides; i++)
        {
            var row = CreateRect(world, $"Score card {i + 1}", card.Transform, new Vector2(0.5f, 1f),
                new Vector2(0, -210 - kRow * i), new Vector2(700, kRow - 16));
            var swatch = CreateRect(world, "Colour", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            var swatchImage = swatch.GameObject.AddComponent<Image>();
            swatchImage.CornerRadius = 40;
            var nameRect = CreateRect(world, "Name", row.Transform, new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(420, kRow - 16));
            var name = CreateLabel(world, "Name label", nameRect.Transform, "", 60);
            name.Alignment = TextAlignment.Left;
            var scoreRect = CreateRect(world, "Score", row.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200, kRow - 16));
            var score = CreateLabel(world, "Score label", scoreRect.Transform, "", 72);
            score.Alignment = TextAlignment.Right;

            var view = row.GameObject.AddComponent<ScoreView>();
            view.m_ScoreCalculator = scores;
            view.m_FactionColorImage = swatchImage;
            view.m_FactionNameLabel = name;
            view.m_FactionScoreLabel = score;
            views.Add(view);
        }

        var buttonRect = CreateRect(world, "Continue button", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(560, 150));
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.Color = Palette.Player.Material.Color;
        buttonImage.CornerRadius = 75;
        var button = buttonRect.GameObject.AddComponent<Button>();
        var buttonLabel = CreateLabel(world, "Continue label", buttonRect.Transform, "", 64);

        var screen = canvas.GameObject.AddComponent<ResultScreen>();
        screen.m_Panel = panel;
        screen.m_Card = card;
        screen.m_Cards = views;
        screen.m_Manager = manager;
        screen.m_ScoreCalculator = scores;
        screen.m_ContinueButton = button;
        screen.m_ContinueLabel = buttonLabel;
        return screen;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot at the same point.</summary>
    public static RectTransform CreateRect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A label filling its parent, centred, drawn in bold.</summary>
    public static Text CreateLabel(World world, string name, Transform parent, string value, float fontSize)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = TextColor;
        // The label is part of what it sits on: a tap goes to the panel or button below it.
        text.RaycastTarget = false;
        return text;
    }
}
