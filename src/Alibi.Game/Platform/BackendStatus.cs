namespace Alibi.Game.Platform;

/// <summary>The outcome of the backend's prerequisite check; only <see cref="Available"/> lets the game start.</summary>
public enum BackendStatus
{
    Available = 0,
    Unreachable = 1,
    Incompatible = 2,
    /// <summary>This device cannot keep the player's data: its profile folder cannot be written.</summary>
    StorageUnavailable = 3,
}
