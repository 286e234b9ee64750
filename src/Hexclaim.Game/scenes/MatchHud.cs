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

    /// <summary>The gold of a star earned, on the result screen and in the list of levels.</summary>
    public static readonly Color StarColor = Color.FromHex("#FFC93C");

    /// <summary>
    /// Reference units from the top of the screen to the banner's lower edge, with a little room under it. The HUD
    /// canvas is always tall enough for this to lie inside the band the camera keeps free for the UI, so on a very
    /// wide window the banner never reaches down over the opponents' blocks.
    /// </summary>
    internal const float kBannerReach = 200f;

    /// <summary>What the first capture of a match did, in three short lines.</summary>
    public const string kCaptureHintText = "Captured! A piece takes every\nneighbour of another colour\nwith a smaller number.";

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
        // The turn on top, the side's card name under it, the side's mark on the left.
        var turnRect = CreateRect(world, "Turn", banner.Transform, new Vector2(0.5f, 1f), new Vector2(20, -8), new Vector2(420, 70));
        var label = CreateLabel(world, "Turn label", turnRect.Transform, "", 56);
        label.ShrinkToFit = true;
        var nameRect = CreateRect(world, "Side name", banner.Transform, new Vector2(0.5f, 0f), new Vector2(20, 10), new Vector2(420, 48));
        var name = CreateLabel(world, "Side name label", nameRect.Transform, "", 38);
        name.Bold = false;
        name.ShrinkToFit = true;
        var markRect = CreateRect(world, "Side mark", banner.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(64, 64));
        var mark = markRect.GameObject.AddComponent<Image>();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;

        var view = banner.GameObject.AddComponent<TurnView>();
        view.m_Label = label;
        view.m_NameLabel = name;
        view.m_MarkImage = mark;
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
    /// title, one row per side (in turn order) with its colour, name and score, and the button that goes on, which
    /// pops in and then pulses. Hidden until the scene opens it; the score cards read the scores as it opens.
    /// </summary>
    public static ResultScreen CreateResultScreen(World world, GameplayManager manager, ScoreCalculator scores, out ScoreTitleView title)
    {
        var canvas = CreateCanvas(world, "Result", sortOrder: 10);
        var panel = world.CreateObject("Result panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);

        var card = CreateRect(world, "Result card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ResultScreen.kCardWidth, 0));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Color = PanelColor;
        cardImage.CornerRadius = 48;

        // The level, numbered as in play, over the title.
        var levelRect = CreateRect(world, "Level", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(800, 56));
        var levelLabel = CreateLabel(world, "Level label", levelRect.Transform, "", 40);
        levelLabel.Bold = false;
        levelLabel.Color = TextColor.WithAlpha(0.85f);
        levelRect.GameObject.AddComponent<LevelView>().m_LevelLabel = levelLabel;

        var titleRect = CreateRect(world, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(800, 150));
        // Pivot in the middle, so the title springs in about its centre.
        titleRect.Pivot = new Vector2(0.5f, 0.5f);
        title = titleRect.GameObject.AddComponent<ScoreTitleView>();
        title.m_TitleLabel = CreateLabel(world, "Title label", titleRect.Transform, "", 96);
        title.m_TitleLabel.ShrinkToFit = true;

        const float kRow = ResultScreen.kRowHeight;
        float rowWidth = ResultScreen.kCardWidth - 80;
        // One size for every row's name and score: the largest at which the longest name fits.
        var rowText = new TextFitGroup();
        var views = new List<ScoreView>();
        for (int i = 0; i < ResultScreen.kMaxSides; i++)
        {
            var row = CreateRect(world, $"Score card {i + 1}", card.Transform, new Vector2(0.5f, 1f),
                new Vector2(0, -ResultScreen.kRowsTop - kRow * i), new Vector2(rowWidth, kRow - 16));
            // A faint band in the side's colour: the tint keeps the band's own transparency.
            var band = row.GameObject.AddComponent<Image>();
            band.Color = Color.White.WithAlpha(0.14f);
            band.CornerRadius = (kRow - 16) / 2;
            var bandColorer = row.GameObject.AddComponent<ImageFactionColorer>();
            bandColorer.m_Image = band;

            var swatch = CreateRect(world, "Colour", row.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(80, 80));
            var swatchImage = swatch.GameObject.AddComponent<Image>();
            swatchImage.CornerRadius = 40;
            var markRect = CreateRect(world, "Mark", swatch.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            var markImage = markRect.GameObject.AddComponent<Image>();
            markImage.PreserveAspect = true;
            markImage.RaycastTarget = false;
            const float kNameLeft = 124f;
            const float kScoreWidth = 130f;
            const float kScoreRight = 34f;
            var nameRect = CreateRect(world, "Name", row.Transform, new Vector2(0f, 0.5f), new Vector2(kNameLeft, 0),
                new Vector2(rowWidth - kNameLeft - kScoreWidth - kScoreRight - 16, kRow - 16));
            var name = CreateLabel(world, "Name label", nameRect.Transform, "", 56);
            name.FitGroup = rowText;
            name.Alignment = TextAlignment.Left;
            var scoreRect = CreateRect(world, "Score", row.Transform, new Vector2(1f, 0.5f), new Vector2(-kScoreRight, 0), new Vector2(kScoreWidth, kRow - 16));
            var score = CreateLabel(world, "Score label", scoreRect.Transform, "", 56);
            score.FitGroup = rowText;
            score.Alignment = TextAlignment.Right;

            var view = row.GameObject.AddComponent<ScoreView>();
            view.m_ScoreCalculator = scores;
            view.m_FactionColorImage = swatchImage;
            view.m_MarkImage = markImage;
            view.m_FactionNameLabel = name;
            view.m_FactionScoreLabel = score;
            view.m_FactionColorers.Add(bandColorer);
            views.Add(view);
        }

        // The burst of a win: small flakes in the sides' colours and gold, behind the title.
        var celebration = card.GameObject.AddComponent<ResultCelebration>();
        celebration.m_Title = titleRect;
        var flakeColours = new[] { Palette.Player.Colour, Color.FromHex("#FFD23F"), Palette.Opponents[0].Colour, Color.White, Palette.Opponents[2].Colour };
        for (int i = 0; i < 18; i++)
        {
            var flakeRect = CreateRect(world, $"Flake {i + 1}", card.Transform, new Vector2(0.5f, 1f), titleRect.AnchoredPosition, new Vector2(22, 22));
            flakeRect.Pivot = new Vector2(0.5f, 0.5f);
            var flake = flakeRect.GameObject.AddComponent<Image>();
            flake.Color = flakeColours[i % flakeColours.Length];
            flake.CornerRadius = i % 3 == 0 ? 11 : 4;
            flake.RaycastTarget = false;
            flakeRect.GameObject.SetActive(false);
            celebration.m_Flakes.Add(flake);
        }

        // The title draws over the flakes.
        titleRect.Transform.SetSiblingIndex(int.MaxValue);

        // Pivot in the middle, so the button pops and pulses about its centre.
        var buttonRect = CreateRect(world, "Continue button", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 125), new Vector2(560, 150));
        buttonRect.Pivot = new Vector2(0.5f, 0.5f);
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.Color = TextContrast.ShadeForWhite(WorldPalette.Of(world).ColourOf(Palette.Player));
        buttonImage.CornerRadius = 75;
        var button = buttonRect.GameObject.AddComponent<Button>();
        var buttonLabel = CreateLabel(world, "Continue label", buttonRect.Transform, "", 64);
        var pop = buttonRect.GameObject.AddComponent<Scaler>();
        pop.m_TargetImage = buttonRect.Transform;

        var screen = canvas.GameObject.AddComponent<ResultScreen>();
        screen.m_Card = card;
        screen.m_Cards = views;
        screen.m_Manager = manager;
        screen.m_ScoreCalculator = scores;
        screen.m_ContinueButton = button;
        screen.m_ContinueLabel = buttonLabel;
        screen.m_RowText = rowText;
        screen.m_Celebration = celebration;
        screen.Shown += pop.ScaleUp;
        screen.Shown += celebration.Play;
        canvas.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The hint shown once, at the first capture of the match, in the band at the top (under the turn banner, or
    /// beside it on a wide screen): it fades in, stays a moment and fades out.
    /// </summary>
    public static TextOnCaptureActivation CreateCaptureHint(World world, Canvas canvas, GameplayManager manager)
    {
        var rect = CreateRect(world, "Capture hint", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -205), size: new Vector2(1000, 140));
        var placement = rect.GameObject.AddComponent<TopBandPlacement>();
        placement.m_Element = rect;
        placement.m_Canvas = canvas;
        var label = CreateLabel(world, "Capture hint label", rect.Transform, kCaptureHintText, 38);
        label.Color = TextColor.WithAlpha(0f);
        label.ShrinkToFit = true;
        var fader = rect.GameObject.AddComponent<Fader>();
        fader.m_Label = label;
        // Long enough to read three lines.
        fader.m_SustainDuration = 2.5f;
        var hint = rect.GameObject.AddComponent<TextOnCaptureActivation>();
        hint.m_Manager = manager;
        hint.m_Fader = fader;
        return hint;
    }

    /// <summary>
    /// The captions that explain each kind of bonus the first time the player meets it, in the band at the top
    /// where the capture hint stands (they make way for it while it shows).
    /// </summary>
    public static BonusCaptions CreateBonusCaptions(World world, Canvas canvas, GameplayManager manager, TextOnCaptureActivation? hint)
    {
        var rect = CreateRect(world, "Bonus caption", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -205), size: new Vector2(1000, 140));
        var placement = rect.GameObject.AddComponent<TopBandPlacement>();
        placement.m_Element = rect;
        placement.m_Canvas = canvas;
        var label = CreateLabel(world, "Bonus caption label", rect.Transform, "", 40);
        label.ShrinkToFit = true;
        label.Bold = false;
        var captions = rect.GameObject.AddComponent<BonusCaptions>();
        captions.m_Manager = manager;
        captions.m_Label = label;
        captions.m_Hint = hint != null ? hint.m_Fader.m_Label : null;
        return captions;
    }

    /// <summary>The level number in the top-left corner, beside the turn banner.</summary>
    public static LevelView CreateLevelLabel(World world, Canvas canvas, int? levelIndex)
    {
        var rect = CreateRect(world, "Level", canvas.Transform,
            anchor: new Vector2(0f, 1f), position: new Vector2(30, -60), size: new Vector2(220, 130));
        var label = CreateLabel(world, "Level label", rect.Transform, "", 36);
        label.Alignment = TextAlignment.Left;
        label.Color = TextColor.WithAlpha(0.8f);
        var view = rect.GameObject.AddComponent<LevelView>();
        view.m_LevelLabel = label;
        view.m_LevelIndex = levelIndex;
        return view;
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
