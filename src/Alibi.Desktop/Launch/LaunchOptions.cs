using Alibi.Game.Platform.Files;
using Alibi.Ui;

namespace Alibi.Desktop.Launch;

/// <summary>How the window was asked to start.</summary>
/// <param name="Window">The window's size for this run; null for the size and place it was last closed at.</param>
/// <param name="Gallery">Null for the game itself; otherwise the gallery entry to show.</param>
/// <param name="Server">The database service to use instead of the local one; null for the local one.</param>
/// <param name="Host">"ADDR:PORT" on which a local service this game hosts also serves other machines; null for loopback only.</param>
/// <param name="Zoom">The zoom for this run; null for the one the profile keeps.</param>
/// <param name="TimeStartUp">Exit once the level list is drawn, printing how long after the process started that was.</param>
public sealed record LaunchOptions(ProfileFolder Profile, WindowSize? Window, CaptureRequest? Capture, GalleryRequest? Gallery,
    string? Server = null, string? Host = null, DisplayZoom? Zoom = null, bool TimeStartUp = false);
