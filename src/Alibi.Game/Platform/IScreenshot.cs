namespace Alibi.Game.Platform;

/// <summary>Writes a picture of the screen into the app's persistent data folder.</summary>
public interface IScreenshot
{
    /// <summary>The folder that survives restarts, one per profile.</summary>
    string PersistentDataPath { get; }

    /// <summary>
    /// Asks for a PNG of the screen as it is drawn at the end of the current frame, written to
    /// <paramref name="fileName"/> inside <see cref="PersistentDataPath"/>. The file appears some
    /// frames later and never half-written; callers poll for it.
    /// </summary>
    void Capture(string fileName);
}
