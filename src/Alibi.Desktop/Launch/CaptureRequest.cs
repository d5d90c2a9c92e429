namespace Alibi.Desktop.Launch;

/// <summary>Run <paramref name="Frames"/> frames at a fixed step, write the window to <paramref name="File"/> as PNG and exit.</summary>
public sealed record CaptureRequest(string File, int Frames);
