namespace Hexclaim.Scenes;

/// <summary>
/// A board drawn as text, one string per row from the far row (y = 0) to the near one: "." a free cell,
/// "#" an obstacle. Hand-made levels and tests use it so a board reads as what it is.
/// </summary>
public sealed class BoardPicture
{
    private readonly string[][] m_Rows;

    public BoardPicture(params string[] rows)
    {
        m_Rows = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        if (m_Rows.Length == 0 || m_Rows.Any(r => r.Length != m_Rows[0].Length))
        {
            throw new ArgumentException("every row of a board picture needs the same number of cells");
        }
    }

    public int Columns => m_Rows[0].Length;

    public int Rows => m_Rows.Length;

    /// <summary>The token at column x, row y, e.g. "." or "#" or "4a".</summary>
    public string this[int x, int y] => m_Rows[y][x];
}
