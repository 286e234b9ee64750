/*
 * Turns a match's events into lines on the session's output. Start subscribes to each side's
 * moves, each piece's faction changes and the manager's end of game; the handlers then write as
 * events arrive, and the last one also ends the session. m_Session and m_Manager must be set
 * before Start runs.
 */
using System.Globalization;
using System.Text;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// Writes a match as plain lines for headless runs: one per move, one per capture, and a last line
/// "game over:" with the cells each faction holds.
/// </summary>
public sealed class MatchLog : Component
{
    internal GameSession m_Session = null!;
    internal GameplayManager m_Manager = null!;

    protected override void Start()
    {
        foreach (var side in m_Manager.Turns)
        {
            var current = side;
            side.DestinationChosen += cell => WriteMove(current, cell);
            foreach (var piece in side.Pieces)
            {
                var captured = piece;
                piece.FactionChanged += () => WriteCapture(captured);
            }
        }

        m_Manager.GameOver += OnGameOver;
    }

    /// <summary>
    /// SelectedPiece must still be set when DestinationChosen fires, or this throws.
    /// </summary>
    private void WriteMove(TurnBase side, Cell cell) =>
        m_Session.Options.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"move: side={side.GameObject.Name} piece={side.SelectedPiece!.Number} cell={cell.GameObject.Name}"));

    /// <summary>
    /// Runs once the faction has changed, so the line names the capturer; a piece without a cell
    /// leaves that value blank.
    /// </summary>
    private void WriteCapture(Piece piece) =>
        m_Session.Options.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"capture: piece={piece.Number} cell={piece.Cell?.GameObject.Name} faction={piece.Faction.Name}"));

    private void OnGameOver()
    {
        var line = new StringBuilder("game over:");
        foreach (var side in m_Manager.Turns)
        {
            int count = 0;
            foreach (var cell in Grid.Instance.Cells)
            {
                // Factions are matched by reference; a side with no cells still prints, as in
                // "Red=0".
                if (cell.Piece != null && ReferenceEquals(cell.Piece.Faction, side.Faction))
                {
                    count++;
                }
            }

            line.Append(CultureInfo.InvariantCulture, $" {side.Faction.Name}={count}");
        }

        m_Session.Options.Out.WriteLine(line.ToString());
        m_Session.Finish(0);
    }
}
