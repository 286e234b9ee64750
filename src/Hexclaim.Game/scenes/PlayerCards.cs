using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The card over a side's block of waiting pieces: a screen canvas of its own under the side's object, with a
/// panel of 10 x 6 units (world units, as the card scales them) holding the flag, the name and the statistics.
/// The level's card layout sizes and places the cards on the screen (upright); the texts are as large as the
/// width lets the longest ones be. It lets every tap through to the pieces under it.
/// </summary>
public static class PlayerCards
{
    /// <summary>Over the HUD's canvas (they never meet: the cards stand over the blocks), under the tutorial's.</summary>
    public const int kSortOrder = 1;

    private const float kInset = 0.2f;

    /// <summary>Room kept between the card's edge and its texts, in the card's units.</summary>
    private const float kPadding = 0.7f;

    /// <summary>The width the name and the statistics may take: the card's face less the padding on both sides.</summary>
    private static float TextWidth => PlayerView.s_CardSize.X - (2 * kInset) - (2 * kPadding);

    public static PlayerView Create(World world, TurnBase side, bool isYou)
    {
        var root = world.CreateObject("Card", side.Transform);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = kSortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = MatchHud.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var group = root.AddComponent<UiGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var panel = MatchHud.CreateRect(world, "Card panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PlayerView.s_CardSize);
        // The face stops a little short of the card's edge, so the cards of neighbouring blocks never touch.
        var face = world.CreateObject("Card face", panel.Transform).AddComponent<RectTransform>().Stretch();
        face.SizeDelta = new Vector2(-2 * kInset, -2 * kInset);
        var panelImage = face.GameObject.AddComponent<Image>();
        panelImage.Color = MatchHud.PanelColor.WithAlpha(0.94f);
        panelImage.CornerRadius = 0.6f;
        panelImage.Outline = new UiOutline(WorldPalette.Of(side.World).ColourOf(side.Faction), 0.15f);
        panelImage.RaycastTarget = false;

        var flagRect = MatchHud.CreateRect(world, "Flag", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -0.3f), new Vector2(2.4f, 1.6f));
        var flag = flagRect.GameObject.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;

        // The side's mark in its colour, in the corner: the same shape as its pieces.
        var markRect = MatchHud.CreateRect(world, "Mark", face.Transform, new Vector2(0f, 1f), new Vector2(0.4f, -0.4f), new Vector2(1.5f, 1.5f));
        var mark = markRect.GameObject.AddComponent<Image>();
        mark.Sprite = MarkSprites.Of(world, side.Faction.Mark);
        mark.Color = WorldPalette.Of(world).ColourOf(side.Faction);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;

        var nameRect = MatchHud.CreateRect(world, "Name", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -2.0f), new Vector2(TextWidth, 1.7f));
        var name = MatchHud.CreateLabel(world, "Name label", nameRect.Transform, "", 1.6f);
        name.ShrinkToFit = true;

        var statsRect = MatchHud.CreateRect(world, "Statistics", face.Transform, new Vector2(0.5f, 0f), new Vector2(0, 0.45f), new Vector2(TextWidth, 1.5f));
        var stats = MatchHud.CreateLabel(world, "Statistics label", statsRect.Transform, "", 1.4f);
        stats.Bold = false;
        stats.ShrinkToFit = true;

        var view = root.AddComponent<PlayerView>();
        view.m_IsYou = isYou;
        view.m_Canvas = panel;
        view.m_NameLabel = name;
        view.m_StatsLabel = stats;
        view.m_FlagImage = flag;
        view.m_Flags.AddRange(PlayerFlags.All);

        var follow = root.AddComponent<PlaceUIElementAtWorldPosition>();
        follow.m_WorldObject = root;
        follow.m_UiElement = panel;
        return view;
    }
}
