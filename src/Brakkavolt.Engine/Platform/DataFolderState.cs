namespace Brakkavolt.Engine.Platform;

/// <summary>What <see cref="DataFolderLock.TryAcquire"/> found.</summary>
public enum DataFolderState
{
    /// <summary>The folder is this game's now.</summary>
    Ready,

    /// <summary>Another running game holds the folder.</summary>
    InUse,

    /// <summary>The folder can be read but not written (read-only, a lock file another user owns): nothing is saved.</summary>
    ReadOnly,

    /// <summary>The folder cannot hold saved files (a file in its place, not creatable).</summary>
    Unusable,
}
