using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Game.Tests.Bonuses;

/// <summary>Bonuses laid on a fixture's board by hand, and the parameters of a level with K pieces per side.</summary>
internal static class Bonuses
{
    public static LevelGeneratorParameters Level(int piecesPerSide) =>
        new() { PlayerCount = 2, PiecesCountPerPlayer = piecesPerSide, ObstaclePercentage = 0f };

    /// <summary>A bonus from a template on a cell, as the spawner lays it, with its value set.</summary>
    public static NumericBonus Place(MatchFixture f, int x, int y, Template<Bonus> template, int value, bool playerOnly = true)
    {
        var cell = f.CellAt(x, y);
        var bonus = (NumericBonus)template.Instantiate(f.World, null, cell.PiecePosition, Quaternion.Identity);
        bonus.m_PlayerOnly = playerOnly;
        bonus.Value = value;
        cell.Bonus = bonus;
        return bonus;
    }

    public static NumericBonus Create(World world, Template<Bonus> template) =>
        (NumericBonus)template.Instantiate(world, null, Vector3.Zero, Quaternion.Identity);
}
