using Alibi.Ui;
using Alibi.Ui.Presenters;
using StbImageWriteSharp;

namespace Alibi.Game.Platform.Headless;

/// <summary>
/// Screenshots of a game without a window: a real PNG of the screen's size, in the background colour,
/// written a few frames after the request as a window's would be. <see cref="Failing"/> makes every
/// capture come to nothing, as when the disk is full.
/// </summary>
public sealed class HeadlessScreenshot(GameInstance game, string persistentDataPath) : IScreenshot
{
    /// <summary>Frames between a request and its file.</summary>
    public const int FramesToWrite = 2;

    private readonly List<string> captured = [];

    public string PersistentDataPath => persistentDataPath;

    /// <summary>The paths of every file written so far, in order.</summary>
    public IReadOnlyList<string> Captured => captured;

    /// <summary>When set, captures write nothing.</summary>
    public bool Failing { get; set; }

    public void Capture(string fileName)
    {
        var path = this.PathOf(fileName);
        game.StartRoutine(Write(path));
    }

    private IEnumerable<Wait> Write(string path)
    {
        for (var i = 0; i < FramesToWrite; i++) yield return Wait.Frame;
        if (Failing) yield break;
        Directory.CreateDirectory(PersistentDataPath);
        var (width, height) = (game.ScreenWidth, game.ScreenHeight);
        var pixels = new byte[width * height * 3];
        // Written beside the target and moved over it, so a reader polling for the file never sees half of it.
        var partial = path + ".partial";
        using (var file = File.Create(partial))
            new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlue, file);
        File.Move(partial, path, overwrite: true);
        captured.Add(path);
    }
}
