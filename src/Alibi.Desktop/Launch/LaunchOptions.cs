using Alibi.Game.Platform.Files;

namespace Alibi.Desktop.Launch;

/// <summary>How the window was asked to start.</summary>
/// <param name="Gallery">Null for the game itself; otherwise the gallery entry to show.</param>
public sealed record LaunchOptions(ProfileFolder Profile, WindowSize Window, CaptureRequest? Capture, GalleryRequest? Gallery);
