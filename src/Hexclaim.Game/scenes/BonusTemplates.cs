using System.Collections.Frozen;
using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// The bonus templates, one per kind: a flat token on the cell with its label above it, and a "Trigger"
/// child whose collider hands contacts to the bonus. The trigger sits on the default layer, so pointer rays
/// (pieces and cells only) pass through it; it listens to the pieces' layer.
/// </summary>
public static class BonusTemplates
{
    // Reached by a landing piece's collider (radius 0.7) from about 1.2 units out, long before the move ends,
    // so the changed number is the one the capture check after the move reads. It reaches a unit below and above
    // the placement point, so pieces waiting a little below or above the board's level still reach it.
    private const float kTriggerRadius = 0.5f;

    /// <summary>
    /// The token nearly fills its cell (1.645 across its flats), so that its label can be read on the biggest
    /// boards, and never reaches past it: its pulse draws it in rather than out.
    /// </summary>
    internal const float kTokenDiameter = 1.5f;

    /// <summary>The smallest the token's pulse draws it, as a share of its size.</summary>
    internal const float kPulseScale = 0.92f;

    /// <summary>The widest a label may be: the token's face at the bottom of its pulse.</summary>
    internal const float kLabelWidth = kTokenDiameter * kPulseScale;
    private const float kTriggerHeight = 2f;

    // One template per kind, made once: the spawner keeps spare bonuses by the template they came from.
    private static readonly FrozenDictionary<BonusKind, Template<Bonus>> s_ByKind = BonusKinds.All.ToFrozenDictionary(
        kind => kind, Create);

    public static Template<Bonus> Add => Of(BonusKinds.Add);

    public static Template<Bonus> Multiply => Of(BonusKinds.Multiply);

    public static Template<Bonus> Random => Of(BonusKinds.Random);

    /// <summary>The kinds a generated level chooses from, in the order of <see cref="BonusKinds.All"/>.</summary>
    public static readonly IReadOnlyList<Template<Bonus>> All = [.. BonusKinds.All.Select(Of)];

    /// <summary>
    /// The template a bonus of <paramref name="kind"/> is made from; a kind outside the table (a test's own) gets a
    /// new one each time.
    /// </summary>
    public static Template<Bonus> Of(BonusKind kind) =>
        s_ByKind.TryGetValue(kind, out var template) ? template : Create(kind);

    private static Template<Bonus> Create(BonusKind kind) => new("Bonus " + kind.Prefix, root => Build(root, kind));

    /// <summary>The template and value of the bonus a board picture names by its label (see <see cref="BonusKinds.Parse"/>).</summary>
    public static (Template<Bonus> Template, int Value)? Parse(string token) =>
        BonusKinds.Parse(token) is var (kind, value) ? (Of(kind), value) : null;

    /// <summary>Builds a bonus of the kind: its token, its label and its trigger.</summary>
    internal static void Build(GameObject root, BonusKind kind)
    {
        var world = root.World;

        var token = world.CreateObject("Token", root.Transform);
        token.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var renderer = token.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.Cylinder;
        renderer.Size = new Vector3(kTokenDiameter, 0.1f, kTokenDiameter);
        renderer.SharedMaterial = WorldPalette.Of(world).BonusToken;
        // The token swells and shrinks for as long as it lies on the board, so the eye finds it.
        token.AddComponent<ScaleBounce>().m_TargetScale = kPulseScale;

        var labelObject = world.CreateObject("Label", root.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var label = labelObject.AddComponent<WorldText>();
        label.Size = 0.75f;
        // "1-12" as much as "+2" stays on the token's face, however far the pulse has drawn it in.
        label.MaxWidth = kLabelWidth;
        label.Color = Palette.Label;
        var readable = labelObject.AddComponent<ReadableLabel>();
        readable.m_Label = label;
        readable.m_Face = WorldPalette.Of(world).BonusToken;

        var bonus = root.AddComponent<NumericBonus>();
        bonus.m_Kind = kind;
        bonus.m_PlayerOnly = true;
        bonus.m_TriggerMask = Layers.kPieceMask;
        bonus.m_Label = label;
        bonus.m_TokenRenderer = renderer;
        bonus.RefreshLabel();

        var trigger = world.CreateObject("Trigger", root.Transform);
        trigger.Layer = Layers.kDefault;
        var collider = trigger.AddComponent<CylinderCollider>();
        collider.IsTrigger = true;
        // The bonus reacts to pieces alone (its trigger mask).
        collider.ContactLayers = Layers.kPieceMask;
        collider.Radius = kTriggerRadius;
        collider.Height = kTriggerHeight;
        trigger.AddComponent<TriggerProxy>().m_MainObject = root;
    }
}
