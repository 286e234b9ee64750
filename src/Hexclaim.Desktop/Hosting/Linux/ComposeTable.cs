namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The game reads no typed text: its keys are read as keys, and nothing it shows takes a character. The window
/// library still opens an X input method, and Xlib's own method then parses the locale's whole compose table
/// (half a megabyte in a UTF-8 locale, read one character at a time), twice: about a tenth of the time from
/// launch to the first frame. So the game names an empty table in XCOMPOSEFILE, unless the player named one.
/// Keys, with their modifiers, reach the game as before; only compose sequences, which it never reads, go.
/// </summary>
internal static class ComposeTable
{
    internal const string kVariable = "XCOMPOSEFILE";

    /// <summary>A table with no sequences in it, on every Unix.</summary>
    internal const string kEmptyTable = "/dev/null";

    /// <summary>Names the empty table for Xlib, before the window library opens the display.</summary>
    public static void LeaveEmpty()
    {
        if (TableToName(Environment.GetEnvironmentVariable) is string table)
        {
            NativeEnvironment.SetUnlessSet(kVariable, table);
        }
    }

    /// <summary>The table to name: the empty one, or null when the player named a table of their own (even none).</summary>
    internal static string? TableToName(Func<string, string?> environment) =>
        environment(kVariable) is null ? kEmptyTable : null;
}
