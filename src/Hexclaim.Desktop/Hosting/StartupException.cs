namespace Hexclaim.Desktop.Hosting;

/// <summary>The program cannot start; the message is the one line the user sees.</summary>
internal sealed class StartupException(string message) : Exception(message);
