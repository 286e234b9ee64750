using System.Numerics;

namespace Hexclaim;

/// <summary>
/// What a piece was at one moment of a match, for taking moves back: its side, its number, its cell (none while it
/// waits), where it stood and how its view was turned.
/// </summary>
internal readonly record struct PieceState(
    Piece Piece,
    Faction Faction,
    int Number,
    Cell? Cell,
    Cell? TargetDestination,
    bool Flipped,
    Vector3 Position,
    Quaternion ViewRotation,
    Vector3 ViewPosition,
    Vector3 ViewScale);
