namespace Tunedrift.Engine.Storage;

/// <summary>
/// What <see cref="SaveLock.TryAcquire"/> found: the lock (the caller owns and disposes it), or that another
/// process holds it, or why the lock file could not be used at all.
/// </summary>
public sealed record SaveLockResult(SaveLock? Lock, bool HeldElsewhere, string? Problem);
