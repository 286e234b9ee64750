using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// The turn banner: says whether it is the player's turn, names the side to move (its card's name and its mark)
/// and takes that side's colour, fading to it when the turn changes.
/// </summary>
/// <remarks>
/// The fade goes through a neutral grey, half the time each way: a straight blend between two side colours
/// passes other sides' colours (red to blue through purple), and would tell the player a third side moves. The
/// texts and the mark leave at once and come back over the second half, so the banner never names a side in
/// another side's colour. The banner is drawn in the shade of the side's colour that its text reads on (see
/// <see cref="TextContrast"/>). Once the last move is over it is nobody's turn: the banner says the match is over,
/// in grey, with no side's name or mark.
/// </remarks>
public sealed class TurnView : Component
{
    internal const float kFadeSeconds = 0.5f;
    internal const string kPlayerTurnText = "Your turn";
    internal const string kEnemyTurnText = "Enemy turn";
    internal const string kMatchOverText = "Match over";

    internal Text m_Label = null!;
    internal Image m_Background = null!;
    internal Faction m_PlayerFaction = null!;
    internal GameplayManager m_Manager = null!;

    /// <summary>The side's name under the turn text; optional.</summary>
    internal Text? m_NameLabel;

    /// <summary>The side's mark beside its name; optional.</summary>
    internal Image? m_MarkImage;

    private readonly Action m_UpdateAnimated;
    private readonly Action m_PaletteChanged;

    // The fade, made before the first change of turn and played again on every one: its value runs from 0 to 1.
    private Tween? m_Fade;
    private float m_FadeProgress;
    private Color m_FadeFrom;
    private Color m_FadeTo;
    private WorldPalette? m_Palette;
    private bool m_ShowsOver;
    private Vector2? m_TurnPlace;
    private float m_TextAlpha = 1f;

    public TurnView()
    {
        m_UpdateAnimated = UpdateView;
        m_PaletteChanged = () => UpdateView(withAnimation: false);
    }

    protected override void Start()
    {
        if (m_Fade is null)
        {
            MakeFade();
            m_Fade!.Kill();
        }
    }

    protected override void OnEnable()
    {
        m_Manager.TurnChanged += m_UpdateAnimated;
        m_Palette = WorldPalette.Of(World);
        m_Palette.Changed += m_PaletteChanged;
        UpdateView(withAnimation: false);
    }

    protected override void OnDisable()
    {
        m_Manager.TurnChanged -= m_UpdateAnimated;
        if (m_Palette is not null)
        {
            m_Palette.Changed -= m_PaletteChanged;
        }
    }

    public void UpdateView() => UpdateView(withAnimation: true);

    /// <summary>The colour the banner is drawn in while it is <paramref name="faction"/>'s turn.</summary>
    internal static Color BannerColour(World world, Faction faction) =>
        TextContrast.LabelBackground(WorldPalette.Of(world).ColourOf(faction));

    // A card may draw its name again once its pieces are placed, after the first turn began: the banner follows.
    // After the last move the manager's current side is the one that has nothing left: the banner names nobody.
    protected override void LateUpdate()
    {
        if (m_Manager.Turns.Count == 0)
        {
            return;
        }

        if (m_Manager.IsOver != m_ShowsOver)
        {
            UpdateView(withAnimation: true);
            return;
        }

        if (m_NameLabel == null || m_ShowsOver)
        {
            return;
        }

        string name = m_Manager.CurrentTurn.CardName ?? "";
        if (!ReferenceEquals(m_NameLabel.Value, name))
        {
            m_NameLabel.Value = name;
        }
    }

    public void UpdateView(bool withAnimation)
    {
        var side = m_Manager.CurrentTurn;
        m_ShowsOver = m_Manager.IsOver;
        bool isPlayer = ReferenceEquals(side.Faction, m_PlayerFaction);
        m_Label.Value = m_ShowsOver ? kMatchOverText : isPlayer ? kPlayerTurnText : kEnemyTurnText;
        if (m_NameLabel != null)
        {
            m_NameLabel.Value = m_ShowsOver ? "" : side.CardName ?? "";
        }

        if (m_MarkImage != null)
        {
            if (m_MarkImage.Enabled == m_ShowsOver)
            {
                m_MarkImage.Enabled = !m_ShowsOver;
            }

            m_MarkImage.Sprite = MarkSprites.Of(World, side.Faction.Mark);
        }

        CentreWhenOver();
        var target = m_ShowsOver ? Palette.BannerNeutral : BannerColour(World, side.Faction);
        SetTextColour(TextContrast.TextOn(target));
        World.Tweens.Kill(m_Background);
        if (withAnimation && m_Background.Color != target)
        {
            m_FadeFrom = m_Background.Color;
            m_FadeTo = target;
            m_FadeProgress = 0f;
            SetTextAlpha(0f);
            if (m_Fade is null)
            {
                MakeFade();
            }
            else
            {
                m_Fade.Restart();
            }
        }
        else
        {
            m_Background.Color = target;
            SetTextAlpha(1f);
        }
    }

    // With no name under it and no mark beside it, "Match over" stands in the middle of the banner.
    private void CentreWhenOver()
    {
        var rect = m_Label.Transform.Parent is { } parent ? parent.GameObject.GetComponent<RectTransform>() : null;
        var banner = m_Background.GameObject.GetComponent<RectTransform>();
        if (rect == null || banner == null)
        {
            return;
        }

        m_TurnPlace ??= rect.AnchoredPosition;
        var place = m_TurnPlace.Value;
        rect.AnchoredPosition = m_ShowsOver
            ? new Vector2(0f, -(banner.SizeDelta.Y - rect.SizeDelta.Y) * 0.5f)
            : place;
    }

    private void SetTextColour(Color colour)
    {
        m_Label.Color = colour.WithAlpha(m_TextAlpha);
        if (m_NameLabel != null)
        {
            m_NameLabel.Color = colour.WithAlpha(m_TextAlpha);
        }

        if (m_MarkImage != null)
        {
            m_MarkImage.Color = colour.WithAlpha(m_TextAlpha);
        }
    }

    private void SetTextAlpha(float alpha)
    {
        m_TextAlpha = alpha;
        m_Label.Color = m_Label.Color.WithAlpha(alpha);
        if (m_NameLabel != null)
        {
            m_NameLabel.Color = m_NameLabel.Color.WithAlpha(alpha);
        }

        if (m_MarkImage != null)
        {
            m_MarkImage.Color = m_MarkImage.Color.WithAlpha(alpha);
        }
    }

    /// <summary>How much of the banner's texts shows at <paramref name="progress"/> of a fade: none until the grey, then all by the end.</summary>
    internal static float TextAlpha(float progress) => progress >= 1f ? 1f : MathF.Max(0f, (progress * 2f) - 1f);

    /// <summary>The banner's colour at <paramref name="progress"/> (0 to 1) of a fade: to the neutral grey, then on to the side's colour.</summary>
    internal static Color FadeColour(Color from, Color to, float progress) => progress >= 1f ? to
        : progress < 0.5f ? Color.Lerp(from, Palette.BannerNeutral, progress * 2f)
        : Color.Lerp(Palette.BannerNeutral, to, (progress * 2f) - 1f);

    private void MakeFade()
    {
        var background = m_Background;
        m_Fade = World.Tweens.To(() => m_FadeProgress, p =>
        {
            m_FadeProgress = p;
            background.Color = FadeColour(m_FadeFrom, m_FadeTo, p);
            SetTextAlpha(TextAlpha(p));
        }, 1f, kFadeSeconds, background);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Label, nameof(m_Label));
        required.Require(m_Background, nameof(m_Background));
        required.Require(m_PlayerFaction, nameof(m_PlayerFaction));
        required.Require(m_Manager, nameof(m_Manager));
    }
}
