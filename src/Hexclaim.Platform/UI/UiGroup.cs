using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// Settings for a whole UI subtree: a shared alpha (fades), whether its buttons respond, and whether pointers can
/// hit anything in it. Groups nest: alphas multiply, and one group that refuses interaction or raycasts is enough.
/// Only enabled groups count.
/// </summary>
public sealed class UiGroup : Component
{
    private float m_Alpha = 1f;

    /// <summary>0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the groups on the object and its ancestors; 1 without any.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float alpha = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGroup group && group.Enabled && !group.IsDestroyed)
                {
                    alpha *= group.m_Alpha;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when a group on the object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGroup group && group.Enabled && !group.IsDestroyed && !group.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>False when a group on the object or an ancestor lets pointers through.</summary>
    public static bool AllowsRaycasts(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGroup group && group.Enabled && !group.IsDestroyed && !group.BlocksRaycasts)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
