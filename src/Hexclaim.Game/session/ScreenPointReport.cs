using System.Globalization;
using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// Tells a test that drives the window from outside where to click: each time the human side's turn begins it
/// writes one line per waiting piece of that side and one per free cell, in window pixels with the origin at the
/// top-left (as click tools take them), the object's name last:
/// <c>point: kind=piece x=306 y=793 name=Blue 4</c>, <c>point: kind=cell x=248 y=544 name=Cell (2; 1)</c>,
/// then <c>point: kind=end</c>, so a reader knows when it has the whole batch.
/// </summary>
public sealed class ScreenPointReport : Component
{
    internal TextWriter m_Out = TextWriter.Null;
    internal GameplayManager m_Manager = null!;
    internal Grid m_Grid = null!;

    private PlayerTurn? m_Reported;

    /// <summary>The player's turn begins again (a move taken back): its points are written again.</summary>
    internal void ReportAgain() => m_Reported = null;

    protected override void LateUpdate()
    {
        // Polled, since the first turn of a match begins without a turn-change event.
        var turns = m_Manager.Turns;
        var human = turns.Count > 0 && m_Manager.CurrentTurn is PlayerTurn side && side.IsActiveAndEnabled ? side : null;
        if (human == null)
        {
            m_Reported = null;
            return;
        }

        var camera = World.MainCamera;
        if (ReferenceEquals(m_Reported, human) || camera == null)
        {
            return;
        }

        m_Reported = human;
        foreach (var piece in human.AvailablePieces)
        {
            Write(camera, "piece", piece.Transform.Position, piece.GameObject.Name);
        }

        foreach (var cell in m_Grid.Cells)
        {
            if (!cell.IsObstacle && cell.Piece == null && cell.GameObject.ActiveInHierarchy)
            {
                Write(camera, "cell", cell.Transform.Position, cell.GameObject.Name);
            }
        }

        m_Out.WriteLine("point: kind=end");
    }

    private void Write(Camera camera, string kind, Vector3 position, string name)
    {
        var screen = camera.WorldToScreenPoint(position);
        int x = (int)MathF.Round(screen.X);
        int y = (int)MathF.Round(World.Screen.Height - screen.Y);
        m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point: kind={kind} x={x} y={y} name={name}"));
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Grid, nameof(m_Grid));
    }
}
