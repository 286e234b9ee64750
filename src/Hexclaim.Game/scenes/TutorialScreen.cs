using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The tutorial's screen: one canvas holding the pointing hand over the player's pieces and the tutorial window
/// below the turn banner, both hidden until the activator shows them. The window shows one text at a time with a
/// "Next" button; the board stays visible under it, so the player can go on playing while reading, and a move made
/// before the texts that ask for it have been read away moves the window past them.
/// </summary>
public static class TutorialScreen
{
    /// <summary>The steps, in order: picking a piece, where it goes, what it captures, how the match is won.</summary>
    public static readonly IReadOnlyList<string> Texts =
    [
        "Well picked! Click another of\nyour pieces to change your mind.",
        "Now click a free cell: your\npiece jumps onto it.",
        "It captures every enemy piece\nit touches that has a smaller\nnumber. Those turn your colour.",
        "When the side to play has no\npiece left, the match ends.\nHold the most cells to win!",
    ];

    /// <summary>The first of <see cref="Texts"/> that still holds once the player has placed the picked piece.</summary>
    public const int kFirstStepAfterMove = 2;

    public const string kNextText = "Next";

    /// <summary>Above the HUD, below the result screen.</summary>
    public const int kSortOrder = 5;

    private const float kTextSize = 48f;

    /// <summary>The objects the scene wires: the canvas the end-of-match show hides, the window, the hand and the button.</summary>
    public sealed record Parts(Canvas Canvas, Tutorial Tutorial, GameObject Hand, Button NextButton);

    /// <summary>
    /// Builds the canvas with the window and the hand; the hand points down at <paramref name="pointAt"/> (the top
    /// of one of the player's pieces, say) wherever the camera shows it, or at the middle of the screen without one.
    /// </summary>
    public static Parts Create(World world, IReadOnlyList<string> texts, GameObject? pointAt = null)
    {
        var canvas = MatchHud.CreateCanvas(world, "Tutorial", kSortOrder);
        var hand = CreateHand(world, canvas.Transform, out var pointer);
        if (pointAt != null)
        {
            // On the canvas, which is always there, so the hand stands in its place from the frame it shows.
            var placement = canvas.GameObject.AddComponent<PlaceUIElementAtWorldPosition>();
            placement.m_WorldObject = pointAt;
            placement.m_UiElement = pointer;
        }

        var window = MatchHud.CreateRect(world, "Tutorial window", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -210), size: new Vector2(960, 370));
        var panel = window.GameObject.AddComponent<Image>();
        panel.Color = MatchHud.PanelColor;
        panel.CornerRadius = 40;

        var labels = MatchHud.CreateRect(world, "Steps", window.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -25), size: new Vector2(900, 200));
        for (int i = 0; i < texts.Count; i++)
        {
            var label = MatchHud.CreateLabel(world, $"Step {i + 1}", labels.Transform, texts[i], kTextSize);
            label.Bold = false;
            label.GameObject.SetActive(false);
        }

        var buttonRect = MatchHud.CreateRect(world, "Next button", window.Transform,
            anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 28), size: new Vector2(340, 110));
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.Color = TextContrast.ShadeForWhite(WorldPalette.Of(world).ColourOf(Palette.Player));
        buttonImage.CornerRadius = 60;
        var button = buttonRect.GameObject.AddComponent<Button>();
        MatchHud.CreateLabel(world, "Next label", buttonRect.Transform, kNextText, 60);

        var tutorial = canvas.GameObject.AddComponent<Tutorial>();
        tutorial.m_LabelContainer = labels.Transform;
        tutorial.m_TutorialWindow = window.GameObject;
        tutorial.CollectLabels();
        button.OnClick.AddListener(tutorial.NextStep);
        window.GameObject.SetActive(false);

        return new Parts(canvas, tutorial, hand, button);
    }

    /// <summary>
    /// The activator that shows the hand on the player's first turn and opens the window on the first pick, and
    /// the follower that moves the window past the texts before <paramref name="stepAfterMove"/> once the player
    /// places a piece while one of them is still shown (0: the window only moves on with its button).
    /// </summary>
    public static TutorialActivator AddActivator(Parts parts, GameplayManager manager, PlayerTurn player, int stepAfterMove = 0)
    {
        var activator = parts.Canvas.GameObject.AddComponent<TutorialActivator>();
        activator.m_Tutorial = parts.Tutorial;
        activator.m_Player = player;
        activator.m_GameplayManager = manager;
        activator.m_HandCanvas = parts.Hand;

        var follower = parts.Canvas.GameObject.AddComponent<TutorialMoveFollower>();
        follower.m_Tutorial = parts.Tutorial;
        follower.m_Player = player;
        follower.m_StepAfterMove = stepAfterMove;
        return activator;
    }

    /// <summary>
    /// The hand: a hand pointing down at the pieces with its index finger, and a short caption at the top of the
    /// screen, where the window opens next. Taps go through both to the pieces below.
    /// </summary>
    private static GameObject CreateHand(World world, Transform canvas, out RectTransform pointer)
    {
        var hand = world.CreateObject("Hand", canvas);
        hand.AddComponent<RectTransform>().Stretch();

        // The caption sits on its own backdrop, in the band the camera keeps free of the board.
        var caption = MatchHud.CreateRect(world, "Caption", hand.Transform, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(700, 110));
        var backdrop = caption.GameObject.AddComponent<Image>();
        backdrop.Color = MatchHud.PanelColor;
        backdrop.CornerRadius = 55;
        backdrop.RaycastTarget = false;
        MatchHud.CreateLabel(world, "Caption label", caption.Transform, "Click one of your pieces", 54);

        // Anchored at the middle of the screen, which a world point's placement counts from; the fingertip is its pivot.
        pointer = MatchHud.CreateRect(world, "Pointer", hand.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PointingHand.Size);
        pointer.Pivot = new Vector2(0.5f, 0f);
        var picture = pointer.GameObject.AddComponent<Image>();
        picture.Sprite = PointingHand.Sprite;
        picture.Color = Color.White;
        picture.RaycastTarget = false;

        hand.SetActive(false);
        return hand;
    }
}
