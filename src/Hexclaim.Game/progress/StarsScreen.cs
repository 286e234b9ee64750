/*
 * Builds the stars' panel on the result card and wires its StarsView. The images and labels are
 * made without sprites or texts; the view's Open fills them when the screen raises Shown, and its
 * Update then lights the stars.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Sound;

namespace Hexclaim.Progress;

/// <summary>The stars' part of the result card: three stars in a row, a line per rule under them, and the run of wins.</summary>
public static class StarsScreen
{
    public static StarsView Create(World world, ResultScreen screen, MatchStars stars, SoundBoard? sounds)
    {
        var card = screen.m_Card;
        // Above the button, which stands at the foot of the card.
        var panel = MatchHud.CreateRect(world, "Stars", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 215), new Vector2(780, StarsView.kHeight));
        var view = panel.GameObject.AddComponent<StarsView>();
        view.m_Screen = screen;
        view.m_Card = card;
        view.m_Stars = stars;
        view.m_Sounds = sounds;
        for (int i = 0; i < StarRules.kMaxStars; i++)
        {
            // Centres at -140, 0 and 140: stars 116 wide, 24 apart. The order of adding is the
            // order in which the view lights them.
            var rect = MatchHud.CreateRect(world, $"Star {i + 1}", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-140 + (140 * i), 0), new Vector2(116, 116));
            var image = rect.GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            view.m_StarImages.Add(image);
        }

        for (int i = 0; i < StarRules.kMaxStars; i++)
        {
            // Rows start at -126, -184 and -242, below the 116-high stars. Label i takes the
            // award's rule i.
            var rect = MatchHud.CreateRect(world, $"Star rule {i + 1}", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -126 - (58 * i)), new Vector2(760, 56));
            var label = MatchHud.CreateLabel(world, $"Star rule {i + 1} label", rect.Transform, "", 42);
            label.Bold = false;
            label.Alignment = TextAlignment.Left;
            label.ShrinkToFit = true;
            view.m_RuleLabels.Add(label);
        }

        // Runs from -306 to -360, inside the view's kHeight of 370; a lower line would need a
        // larger kHeight, which is also what Open adds to the card.
        var streakRect = MatchHud.CreateRect(world, "Streak", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -306), new Vector2(760, 54));
        view.m_StreakLabel = MatchHud.CreateLabel(world, "Streak label", streakRect.Transform, "", 42);
        view.m_StreakLabel.Color = MatchHud.StarColor;
        view.m_StreakLabel.ShrinkToFit = true;
        screen.Shown += view.Open;
        return view;
    }
}
