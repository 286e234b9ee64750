using Hexclaim.Autoplay;
using Hexclaim.Session;

namespace Hexclaim.Balance;

/// <summary>
/// Plays every level of a range with every bot, on a number of worker threads. Each match runs in a world of
/// its own on one worker from start to end, and the workers share nothing but the next match to take and the
/// slot each report goes into, so the reports (sorted by level, then bot) are the same for any number of workers.
/// </summary>
internal static class BalanceRunner
{
    /// <summary>Matches in a range, one per level and bot, counted in 64 bits so that no range overflows.</summary>
    public static long MatchCount(int from, int to) => BalanceCommandLine.LevelCount(from, to) * Bots.All.Count;

    /// <param name="from">first level index.</param>
    /// <param name="to">last level index, included.</param>
    /// <param name="workers">worker threads, 1 and up.</param>
    /// <param name="matchDone">called on a worker after each match with the number of matches done so far.</param>
    /// <param name="stop">stops the workers after the matches they are playing; the run then throws.</param>
    /// <exception cref="OperationCanceledException">the run was stopped before its last match.</exception>
    public static IReadOnlyList<MatchReport> Run(int from, int to, int workers, Action<int>? matchDone = null, CancellationToken stop = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(from);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, from);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        long matches = MatchCount(from, to);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(matches, Array.MaxLength, nameof(to));
        var bots = Bots.All;
        int count = (int)matches;
        var reports = new MatchReport[count];

        // The biggest boards come last in the range; taking them first keeps every worker busy to the end.
        int next = -1;
        int done = 0;
        Exception? failure = null;
        void Work()
        {
            while (Volatile.Read(ref failure) is null && !stop.IsCancellationRequested)
            {
                int taken = Interlocked.Increment(ref next);
                if (taken >= count)
                {
                    return;
                }

                int slot = count - 1 - taken;
                int level = from + slot / bots.Count;
                var bot = bots[slot % bots.Count];
                try
                {
                    reports[slot] = BalanceMatch.Play(level, bot);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure,
                        new BalanceException($"level {level} with the {Bots.NameOf(bot)} bot failed: {e.Message}", e), null);
                    return;
                }

                matchDone?.Invoke(Interlocked.Increment(ref done));
            }
        }

        var threads = new Thread[Math.Min(workers, count)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"balance worker {i + 1}" };
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        if (failure is not null)
        {
            throw failure;
        }

        stop.ThrowIfCancellationRequested();

        return reports;
    }
}
