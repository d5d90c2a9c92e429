using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>
/// A screenshot that writes its file when the test says so (or never), recording what was on screen at
/// the moment of the capture through <see cref="Captured"/>.
/// </summary>
public sealed class ScreenshotProbe(string folder) : IScreenshot
{
    public string PersistentDataPath { get; } = folder;

    public string? Pending { get; private set; }

    /// <summary>Called at each capture, to look at the screen as it was.</summary>
    public Action Captured { get; set; } = () => { };

    public void Capture(string fileName)
    {
        Pending = fileName;
        Captured();
    }

    /// <summary>Writes the picture asked for, as the window does some frames after the capture.</summary>
    public void Deliver(string contents)
    {
        File.WriteAllText(Path.Combine(PersistentDataPath, Pending!), contents);
        Pending = null;
    }
}
