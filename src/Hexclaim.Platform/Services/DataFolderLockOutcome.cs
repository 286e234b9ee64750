namespace Hexclaim.Platform.Services;

/// <summary>What an attempt to take a <see cref="DataFolderLock"/> came to.</summary>
public enum DataFolderLockOutcome
{
    Acquired,

    /// <summary>Another running copy holds the folder.</summary>
    InUse,

    /// <summary>The lock file could not be made or locked (a read-only folder, a link, a folder or a named pipe in its place); the game does not start on such a folder.</summary>
    Failed,
}
