using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// The turn banner: says whether it is the player's turn and takes the colour of the side to move, fading to it
/// when the turn changes.
/// </summary>
public sealed class TurnView : Component
{
    internal const float kFadeSeconds = 0.5f;
    internal const string kPlayerTurnText = "Your turn";
    internal const string kEnemyTurnText = "Enemy turn";

    internal Text m_Label = null!;
    internal Image m_Background = null!;
    internal Faction m_PlayerFaction = null!;
    internal GameplayManager m_Manager = null!;
    private readonly Action m_UpdateAnimated;

    // The fade to the side's colour, made before the first change of turn and played again on every one.
    private Tween? m_Fade;

    public TurnView() => m_UpdateAnimated = UpdateView;

    protected override void Start()
    {
        if (m_Fade is null)
        {
            MakeFade(m_Background.Color);
            m_Fade!.Kill();
        }
    }

    protected override void OnEnable()
    {
        m_Manager.TurnChanged += m_UpdateAnimated;
        UpdateView(withAnimation: false);
    }

    protected override void OnDisable() => m_Manager.TurnChanged -= m_UpdateAnimated;

    public void UpdateView() => UpdateView(withAnimation: true);

    public void UpdateView(bool withAnimation)
    {
        var side = m_Manager.CurrentTurn;
        m_Label.Value = ReferenceEquals(side.Faction, m_PlayerFaction) ? kPlayerTurnText : kEnemyTurnText;
        var target = side.Faction.Material.Color;
        World.Tweens.Kill(m_Background);
        if (withAnimation)
        {
            if (m_Fade is null)
            {
                MakeFade(target);
            }
            else
            {
                m_Fade.ChangeEndValue(target).Restart();
            }
        }
        else
        {
            m_Background.Color = target;
        }
    }

    private void MakeFade(Color target)
    {
        var background = m_Background;
        m_Fade = World.Tweens.To(() => background.Color, c => background.Color = c, target, kFadeSeconds, background);
    }
}
