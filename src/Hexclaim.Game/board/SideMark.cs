namespace Hexclaim;

/// <summary>
/// The shape a side's pieces have, and the sign on its banner and card: a side is told apart by its shape as well
/// as by its colour, so no player has to rely on colour alone.
/// </summary>
public enum SideMark
{
    Circle,
    Square,
    Triangle,
    Diamond,
    Hexagon,
}
