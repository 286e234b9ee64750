using System.Numerics;

namespace Hexclaim.Scenes;

/// <summary>
/// Where the cells of a hand-made board stand: hexagons of circumradius 1, rows 1.5 apart going towards the
/// viewer (−z), every even row half a cell further towards +x, the whole board centred on the origin.
/// </summary>
public static class BoardLayout
{
    public const float kColumnSpacing = 1.7320508f;
    public const float kRowSpacing = 1.5f;

    public static Vector3 CellPosition(int column, int row, int columns, int rows)
    {
        var raw = RawPosition(column, row);
        var mean = Vector3.Zero;
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                mean += RawPosition(x, y);
            }
        }

        return raw - mean / (columns * rows);
    }

    private static Vector3 RawPosition(int column, int row) =>
        new(kColumnSpacing * column + (row % 2 == 0 ? kColumnSpacing / 2 : 0), 0, -kRowSpacing * row);
}
