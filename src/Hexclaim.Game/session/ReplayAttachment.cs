
namespace Hexclaim.Session;

/// <summary>
/// A record of a run played again and checked: the run starts at the record's first level and goes on until the
/// record ends, the bot plays the record's moves for the player, every line the game writes is checked against
/// the record's, and a window shows how far the replay has come.
/// </summary>
public sealed class ReplayAttachment : SessionAttachment
{
    /// <summary>The record being played again and checked; null in any other run.</summary>
    public MatchReplay? Replay { get; private set; }

    protected internal override GameOptions Prepare(GameOptions options)
    {
        if (options.Replay is not { } record)
        {
            return options;
        }

        // The record says where the run starts and how long it goes; its lines are checked as they come.
        Replay = new MatchReplay(record, options.Out);
        return options with { Out = Replay, Level = record.FirstLevel, Levels = null };
    }

    protected internal override void OnStart()
    {
        if (Replay is { } replay)
        {
            var bot = Session.Get<BotAttachment>();
            bot.Bot!.MoveSource = ReplayedMove;
            bot.IsStopped = replay.HasEnded;
            replay.Ended += OnReplayEnded;
        }
    }

    protected internal override void OnSceneBuilt()
    {
        if (Replay is { } replay && !Options.Headless)
        {
            ReplayHud.Create(World, replay);
        }
    }

    /// <summary>The record's next move for the human side, checked against the board; nothing once the replay has ended.</summary>
    private (Piece? Piece, Cell? Cell) ReplayedMove(PlayerTurn human, Grid grid)
    {
        // The record takes the last move back here: the game does so, and its undo line is checked as any other.
        if (Replay?.NextUndo(human.GameObject.Name) is { } undoLine)
        {
            if (Session.Get<UndoAttachment>().Undo is not { } undo || !undo.Undo())
            {
                Replay.CannotPlay(undoLine, "there is no move to take back");
            }

            return (null, null);
        }

        if (Replay?.NextHumanMove(human.GameObject.Name) is not { } move)
        {
            return (null, null);
        }

        Piece? piece = null;
        foreach (var waiting in human.AvailablePieces)
        {
            if (waiting.Number == move.Piece)
            {
                piece = waiting;
                break;
            }
        }

        Cell? cell = null;
        foreach (var candidate in grid.Cells)
        {
            if (candidate.GameObject.Name == move.Cell)
            {
                cell = candidate;
                break;
            }
        }

        string? problem = piece == null ? $"{human.GameObject.Name} has no waiting piece {move.Piece}"
            : cell == null ? $"the board has no {move.Cell}"
            : cell.IsObstacle ? $"{move.Cell} is an obstacle"
            : cell.Piece != null ? $"{move.Cell} is taken"
            : null;
        if (problem is not null)
        {
            Replay.CannotPlay(move.Line, problem);
            return (null, null);
        }

        return (piece, cell);
    }

    private void OnReplayEnded()
    {
        var replay = Replay!;
        // A replay that has ended leaves the board as it was then.
        Session.Get<BotAttachment>().IsStopped = true;
        if (replay.Mismatch is { } mismatch)
        {
            World.Log.Error($"the replay does not match its file: {mismatch}");
        }
        else
        {
            World.Log.Info($"the replay matched all {replay.Matched} lines of its file");
        }

        // Headless, the run ends with the replay; a window goes on showing where it stopped.
        if (Options.Headless)
        {
            Session.Finish(replay.IsComplete ? 0 : 1);
        }
    }
}
