namespace Alibi.Game.Platform;

/// <summary>A prerequisite check that failed for a reason worth logging beside its status.</summary>
public sealed class BackendCheckException(BackendStatus status, string message) : Exception(message)
{
    public BackendStatus Status { get; } = status;
}
