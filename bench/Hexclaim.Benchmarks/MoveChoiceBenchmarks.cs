using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Benchmarks;

/// <summary>The computer opponent's choice on the largest board, half full, with twelve pieces waiting.</summary>
[MemoryDiagnoser]
public class MoveChoiceBenchmarks
{
    private EnemyTurn m_Side = null!;
    private World m_World = null!;

    [GlobalSetup]
    public void Setup()
    {
        var board = LargestBoard.Create();
        board.World.Step();
        // Fill every other free cell with a piece of a rotating faction so captures and empties both occur.
        int n = 0;
        foreach (var cell in board.Grid.Cells)
        {
            if (!cell.IsObstacle && n++ % 2 == 0)
            {
                var owner = board.Sides[n % 4 + 1];
                var piece = PieceTemplates.Create(owner.Transform, owner.Faction, n % 12 + 1, Vector3.Zero);
                piece.Cell = cell;
            }
        }

        m_Side = board.Sides[0];
        m_World = board.World;
    }

    [Benchmark]
    public Piece ChoseMove()
    {
        // Called between frames: the choice reads the board of the world entered here.
        using var current = m_World.Enter();
        return m_Side.ChoseMove().Piece;
    }
}
