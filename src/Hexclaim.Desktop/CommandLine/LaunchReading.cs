using System.CommandLine;

namespace Hexclaim.Desktop.CommandLine;

/// <summary>
/// What a command line comes to, one of three: the options of a run, the parse whose help or version the parser
/// prints, or the one problem with it, in a line.
/// </summary>
internal sealed record LaunchReading(LaunchOptions? Options, ParseResult? ParserOutput, string? Problem);
