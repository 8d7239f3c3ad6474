namespace Naos.Platform.Storage;

/// <summary>What came of taking a <see cref="SessionLock"/>.</summary>
public enum LockState
{
    /// <summary>This process holds it until it is disposed or the process ends.</summary>
    Held,

    /// <summary>Another process (or another open of this one) holds it.</summary>
    HeldElsewhere,

    /// <summary>The lock file cannot be made or opened (no folder, a read-only one): nothing there to protect.</summary>
    Unavailable,
}
