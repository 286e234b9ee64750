using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Play;

/// <summary>
/// "Go on": while a computer side thinks before its move, Space, or a tap anywhere but on a button, ends the
/// pause. The move then comes at once and is the move the pause would have ended with. Nothing while the game
/// stands still (the pause menu).
/// </summary>
public sealed class ThinkingPauseCutter : Component
{
    internal GameplayManager m_Manager = null!;

    private readonly List<RaycastResult> m_Hits = new();
    private PointerEventData? m_Pointer;

    /// <summary>How many pauses were cut short.</summary>
    public int Cut { get; private set; }

    protected override void Update()
    {
        if (World.Time.IsPaused || m_Manager.CurrentTurn is not ComputerTurn computer || !computer.IsThinking)
        {
            return;
        }

        var input = World.Input;
        bool asked = input.GetKeyDown(KeyCode.Space) || (InputUtility.InputBegan && !OnButton(InputUtility.InputPosition));
        if (asked && computer.EndThinkingPause())
        {
            Cut++;
        }
    }

    private bool OnButton(System.Numerics.Vector2 at)
    {
        var events = World.Ui.Current;
        if (events == null)
        {
            return false;
        }

        m_Pointer ??= new PointerEventData(events);
        m_Pointer.Position = at;
        events.RaycastAll(m_Pointer, m_Hits);
        foreach (var hit in m_Hits)
        {
            if (hit.GameObject != null && hit.GameObject.GetComponentInParent<Button>() != null)
            {
                return true;
            }
        }

        return false;
    }

    protected override void RequireReferences(RequiredReferences required) => required.Require(m_Manager, nameof(m_Manager));
}
