namespace Hexclaim;

/// <summary>Sits on a piece's collider object and names the piece.</summary>
public sealed class PieceReferenceHolder : ReferenceHolder<Piece>
{
}
