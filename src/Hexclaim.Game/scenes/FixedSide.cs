using System.Numerics;

namespace Hexclaim.Scenes;

/// <summary>
/// One side of a hand-made level: its name and faction, who plays it, its pieces (numbered 1 to
/// <see cref="Pieces"/>) laid out in a block of <see cref="Columns"/> columns around <see cref="BlockCentre"/>,
/// and for a scripted side its moves, one per turn: the number of the piece and the name of its cell.
/// </summary>
public sealed record FixedSide(
    string Name,
    Faction Faction,
    SideControl Control,
    int Pieces,
    Vector3 BlockCentre,
    int Columns,
    float PieceScale = 1f)
{
    public IReadOnlyList<(int Piece, string Cell)> Script { get; init; } = [];
}
