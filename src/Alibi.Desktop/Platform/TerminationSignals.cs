using System.Runtime.InteropServices;

namespace Alibi.Desktop.Platform;

/// <summary>
/// Turns the signals that ask the program to end (Ctrl+C, SIGTERM, SIGQUIT) into a token the window
/// watches, so that the game ends through its own shutdown rather than dying mid-frame. The embedded
/// service's host listens for them too, but it only stops itself.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    static readonly PosixSignal[] Ending = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT];

    readonly CancellationTokenSource raised = new();
    readonly PosixSignalRegistration[] registrations;

    public TerminationSignals() => registrations = [.. Ending.Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];

    /// <summary>Cancelled once one of the signals arrived.</summary>
    public CancellationToken Raised => raised.Token;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        raised.Cancel();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        raised.Dispose();
    }
}
