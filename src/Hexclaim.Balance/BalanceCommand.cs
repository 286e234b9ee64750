using System.Diagnostics.CodeAnalysis;

namespace Hexclaim.Balance;

/// <summary>
/// Runs the balance report: checks that the folder can take the files, plays the range on the workers with a
/// progress bar on standard error, then writes balance.csv and balance.png and prints the summary. Both files
/// are written under temporary names and renamed only once both are complete, so a failed or cut-short run
/// never leaves a file that looks finished; the temporary files go when the run fails or is stopped by a signal
/// (and the folder too, when the run made it), and a stopped run exits 130 (SIGINT) or 143 (SIGTERM).
/// </summary>
internal static class BalanceCommand
{
    public const string kCsvName = "balance.csv";
    public const string kPngName = "balance.png";

    public static int Run(BalanceOptions options, TextWriter stdout, TextWriter stderr, StopSignals signals) =>
        Run(options, stdout, stderr, signals, IsTerminal(stderr));

    internal static int Run(BalanceOptions options, TextWriter stdout, TextWriter stderr, StopSignals signals, bool terminal)
    {
        ReportFiles files;
        try
        {
            files = ReportFiles.Prepare(options.Out, kCsvName, kPngName);
        }
        catch (BalanceException e)
        {
            stderr.WriteLine($"hexclaim: {e.Message}");
            return ExitCodes.kFailure;
        }

        try
        {
            long matches = BalanceRunner.MatchCount(options.From, options.To);
            var progress = new ProgressBar(stderr, matches, terminal);
            progress.Start();
            var rows = BalanceRunner.Run(options.From, options.To, options.Workers, progress.Report, signals.Token);
            files.Write(kCsvName, path =>
            {
                using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
                BalanceCsv.Write(writer, rows);
            });
            signals.Token.ThrowIfCancellationRequested();
            files.Write(kPngName, path => BalancePlot.SavePng(rows, path));
            signals.Token.ThrowIfCancellationRequested();
            files.Commit();
            new BalanceSummary(rows).Write(stdout);
            stderr.WriteLine($"info: wrote {files.FinalPath(kCsvName)} and {files.FinalPath(kPngName)}");
            return ExitCodes.kOk;
        }
        catch (BalanceException e)
        {
            files.Discard();
            stderr.WriteLine($"hexclaim: {OneLine(e.Message)}");
            return ExitCodes.kFailure;
        }
        catch (OperationCanceledException) when (signals.ExitCode != 0)
        {
            files.Discard();
            // A bar drawn in place ends its line first.
            stderr.WriteLine(terminal ? $"\nhexclaim: {signals.Reason}; no report written" : $"hexclaim: {signals.Reason}; no report written");
            return signals.ExitCode;
        }
        catch
        {
            files.Discard();
            throw;
        }
    }

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "Only whether the process's standard error is a terminal is asked, to draw the bar in place.")]
    private static bool IsTerminal(TextWriter stderr) => ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected;

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
