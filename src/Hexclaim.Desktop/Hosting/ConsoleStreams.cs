namespace Hexclaim.Desktop.Hosting;

/// <summary>Where the program writes its reports and its problems, as the system hands them at start.</summary>
/// <param name="Out">The game's reports (headless lines, --help, --version).</param>
/// <param name="Error">Problems and the log's lines.</param>
/// <param name="ErrorUnread">
/// Whether nobody reads <paramref name="Error"/>: it is no terminal (a copy started from a desktop menu, or its
/// output taken to a file), so a window run that cannot start says why in a small window too.
/// </param>
internal sealed record ConsoleStreams(TextWriter Out, TextWriter Error, bool ErrorUnread);
