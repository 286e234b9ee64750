/*
 * Queues achievements and shows them singly. Create builds a canvas with a hidden panel, badge and
 * name on it. Show adds to the queue and, when nothing is up, calls Next at once; otherwise Update
 * counts the current toast down and calls Next when its time runs out. Only Next sets Showing, and
 * it switches the panel to match.
 */
using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Sound;

namespace Hexclaim.Progress;

/// <summary>The toast that tells an achievement earned: its badge and name at the top of the screen for a few seconds, with a sound; several come one after another.</summary>
public sealed class AchievementToast : Component
{
    public const float kShownSeconds = 2.6f;

    internal GameObject m_Panel = null!;
    internal Image m_Badge = null!;
    internal Text m_Name = null!;
    internal SoundBoard? m_Sounds;

    private readonly Queue<Achievement> m_Waiting = new();
    private float m_Left;

    /// <summary>The achievement shown now; null when the toast is away.</summary>
    public Achievement? Showing { get; private set; }

    public void Show(Achievement achievement)
    {
        m_Waiting.Enqueue(achievement);
        // Checked after the enqueue, so Next finds at least this one waiting. With a toast already
        // up, the achievement just waits: three given together take about 7.8 seconds.
        if (Showing is null)
        {
            Next();
        }
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        m_Left -= World.Time.DeltaTime;
        if (m_Left <= 0f)
        {
            // The overrun is not carried on: with 0.01 seconds left and a frame of 0.03, the next
            // toast still gets its full 2.6.
            Next();
        }
    }

    private void Next()
    {
        Showing = m_Waiting.Count > 0 ? m_Waiting.Dequeue() : null;
        m_Panel.SetActive(Showing is not null);
        if (Showing is not { } shown)
        {
            // The queue ran dry. m_Left stays at or below zero, which Update does not read while
            // Showing is null.
            return;
        }

        m_Badge.Sprite = BadgeSprites.Of(World, shown.Kind, earned: true);
        m_Name.Value = "Achievement: " + shown.Name;
        m_Left = kShownSeconds;
        m_Sounds?.Play(SoundCue.Achievement);
    }

    /// <summary>The toast's canvas, over the result screen and under the pause menu.</summary>
    public static AchievementToast Create(World world, SoundBoard? sounds)
    {
        var canvas = MatchHud.CreateCanvas(world, "Achievement toast", sortOrder: 40);
        var panel = MatchHud.CreateRect(world, "Toast", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(760, 120));
        var image = panel.GameObject.AddComponent<Image>();
        image.Color = MatchHud.PanelColor;
        image.CornerRadius = 60;
        image.RaycastTarget = false;
        var badgeRect = MatchHud.CreateRect(world, "Toast badge", panel.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(96, 96));
        var badge = badgeRect.GameObject.AddComponent<Image>();
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        var nameRect = MatchHud.CreateRect(world, "Toast name", panel.Transform, new Vector2(0f, 0.5f), new Vector2(132, 0), new Vector2(600, 90));
        var name = MatchHud.CreateLabel(world, "Toast name label", nameRect.Transform, "", 44);
        name.Alignment = TextAlignment.Left;
        name.ShrinkToFit = true;
        name.Color = MatchHud.StarColor;
        var toast = canvas.GameObject.AddComponent<AchievementToast>();
        toast.m_Panel = panel.GameObject;
        toast.m_Badge = badge;
        toast.m_Name = name;
        toast.m_Sounds = sounds;
        // Hides the panel, not the canvas that carries the component, to agree with Showing being
        // null at the start.
        panel.GameObject.SetActive(false);

        // Clear of the level label in the top-left corner, as the turn banner under it is.
        foreach (var root in world.Roots)
        {
            // The first root with a BannerFit, inactive ones included, lends its level label, so
            // that banner must exist before this runs. With none found, the panel keeps the place
            // given above.
            if (root.GetComponentsInChildren<BannerFit>(includeInactive: true) is [var banner, ..])
            {
                var fit = canvas.GameObject.AddComponent<BannerFit>();
                fit.m_Banner = panel;
                fit.m_LevelLabel = banner.m_LevelLabel;
                fit.m_Canvas = canvas;
                break;
            }
        }

        return toast;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        // m_Sounds is not required: without it the toast comes up silently.
        required.Require(m_Panel, nameof(m_Panel));
        required.Require(m_Badge, nameof(m_Badge));
        required.Require(m_Name, nameof(m_Name));
    }
}
