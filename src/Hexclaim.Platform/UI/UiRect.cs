using System.Numerics;

namespace Hexclaim.Platform.UI;

/// <summary>A rectangle in screen pixels: origin at the bottom-left of the screen, y up; (X, Y) is its bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Edges included, so adjoining rectangles both claim a point on the shared edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}
