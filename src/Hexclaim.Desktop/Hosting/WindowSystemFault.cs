namespace Hexclaim.Desktop.Hosting;

/// <summary>An error the window system reported for the game's window.</summary>
/// <param name="WindowGone">The window no longer exists: destroyed from outside, which ends the game as a close does.</param>
/// <param name="Description">The error in a few words, for the log.</param>
internal sealed record WindowSystemFault(bool WindowGone, string Description);
