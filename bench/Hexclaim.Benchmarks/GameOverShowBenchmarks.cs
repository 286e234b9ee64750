using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// The end-of-match show on the largest board: its 60 free cells full, five sides' stacks, from the start of the
/// show to the game-over canvas, frame by frame (about 4.5 s of game time, some 270 frames). Every piece has
/// jumped onto its cell before, as in a match, so its flight to the stack plays the same motion again. The
/// allocated bytes are the whole show's: what its start, the cells' removal and the slide's start make, once each.
/// </summary>
[MemoryDiagnoser]
public class GameOverShowBenchmarks
{
    private World m_World = null!;
    private GameOverSequence m_Show = null!;

    [IterationSetup]
    public void FullBoard()
    {
        var board = LargestBoard.Create();
        m_World = board.World;
        using (m_World.BeginBuild())
        {
            int next = 0;
            foreach (var cell in board.Grid.Cells)
            {
                if (cell.IsObstacle)
                {
                    continue;
                }

                var side = board.Sides[next % board.Sides.Count];
                var piece = side.Pieces[next / board.Sides.Count];
                piece.Cell = cell;
                next++;
            }

            foreach (var side in board.Sides)
            {
                StackTemplates.Create(side);
            }

            m_Show = m_World.CreateObject("Game over").AddComponent<GameOverSequence>();
            m_Show.Enabled = false;
            m_Show.m_Grid = board.Grid;
            m_Show.m_Players.AddRange(board.Sides);
        }

        // The match never starts: the board is already the end of one.
        board.Manager.GetComponent<GameplayManagerDelaySetter>()!.Enabled = false;
        m_World.Step(1f / 60f);
        using (m_World.Enter())
        {
            foreach (var cell in board.Grid.Cells)
            {
                if (cell.Piece != null)
                {
                    cell.Piece.Move(cell.PiecePosition);
                }
            }
        }

        for (int i = 0; i < 60; i++)
        {
            m_World.Step(1f / 60f);
        }
    }

    [Benchmark]
    [InvocationCount(1)]
    public int WholeShow()
    {
        m_Show.Enabled = true;
        int frames = 0;
        while (m_Show.IsRunning)
        {
            m_World.Step(1f / 60f);
            frames++;
        }

        return frames;
    }
}
