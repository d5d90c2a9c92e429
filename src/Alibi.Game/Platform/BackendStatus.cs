namespace Alibi.Game.Platform;

/// <summary>The outcome of the backend's prerequisite check; only <see cref="Available"/> lets the game start.</summary>
public enum BackendStatus
{
    Available = 0,
    Unreachable = 1,
    Incompatible = 2,
}
