using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Grids;

/// <summary>
/// A tile of a level laid out on a grid. It reports the tiles that touch it: the sibling tiles (same parent)
/// whose centres lie within <see cref="TouchDistance"/> on the ground plane, so it works for hand-made and
/// generated boards alike.
/// </summary>
public sealed class GridLevelCell : Component
{
    /// <summary>Centre distance up to which two tiles touch; hexagons of circumradius 1 sit √3 apart.</summary>
    public float TouchDistance { get; set; } = 1.8f;

    /// <summary>The touching tiles, nearest first (ties in sibling order).</summary>
    public List<GridLevelCell> GetAdjacentCells()
    {
        var result = new List<GridLevelCell>();
        var parent = Transform.Parent;
        if (parent is null)
        {
            return result;
        }

        var here = Transform.Position;
        var distances = new List<float>();
        foreach (var sibling in parent.Children)
        {
            var other = sibling.GameObject.GetComponent<GridLevelCell>();
            if (other == null || ReferenceEquals(other, this))
            {
                continue;
            }

            var d = sibling.Position - here;
            float planar = new Vector2(d.X, d.Z).Length();
            if (planar <= TouchDistance)
            {
                int at = distances.Count;
                while (at > 0 && distances[at - 1] > planar)
                {
                    at--;
                }

                distances.Insert(at, planar);
                result.Insert(at, other);
            }
        }

        return result;
    }
}
