using System.Numerics;

namespace Hexclaim;

/// <summary>
/// Where the cells of a board stand in the world, for hand-made and generated boards alike: hexagons of
/// circumradius 1 with a corner pointing along z, columns √3 apart, rows 1.5 apart going towards the viewer
/// (−z), and every even row shifted half a cell towards +x. That shift is the parity the grid's neighbour order
/// assumes (an even row touches columns x and x + 1 of the rows beside it).
/// </summary>
public static class HexLayout
{
    /// <summary>Distance between neighbouring cells of a row: √3.</summary>
    public const float kColumnSpacing = 1.7320508f;

    /// <summary>How far an even row stands towards +x: half a cell.</summary>
    public const float kRowShift = 0.8660254f;

    /// <summary>Distance between rows along z.</summary>
    public const float kRowSpacing = 1.5f;

    /// <summary>How far a drawn tile reaches along z from its centre: the tiles are a little smaller than their cells.</summary>
    public const float kCellCornerRadius = 0.95f;

    /// <summary>How far a drawn tile reaches along x from its centre (its corner radius times cos 30°).</summary>
    public const float kCellHalfWidth = 0.8227241f;

    /// <summary>
    /// Centre distance up to which two tiles touch: every neighbour stands √3 away and the next nearest cells
    /// 3 away, so this leaves room for rounding on both sides.
    /// </summary>
    public const float kTouchDistance = 1.8f;

    /// <summary>A cell's position with column 0 of row 0 at x = <see cref="kRowShift"/>, before any centring.</summary>
    public static Vector3 CellPosition(int column, int row) =>
        new(kColumnSpacing * column + ((row & 1) == 0 ? kRowShift : 0f), 0f, -kRowSpacing * row);

    /// <summary>
    /// A cell's position on a board of this size whose drawn extent is centred on the origin. Not the cells' mean:
    /// the even rows stand half a cell further right, so on a board of an odd number of rows the mean lies right
    /// of the middle of what is drawn, by half a cell over the number of rows.
    /// </summary>
    public static Vector3 CentredCellPosition(int column, int row, int columns, int rows)
    {
        // Row 0 is an even row: a board of one row starts half a cell in, any deeper one at the odd rows' x = 0.
        float left = rows > 1 ? 0f : kRowShift;
        float right = kColumnSpacing * (columns - 1) + kRowShift;
        var middle = new Vector3((left + right) * 0.5f, 0f, -kRowSpacing * (rows - 1) * 0.5f);
        return CellPosition(column, row) - middle;
    }
}
