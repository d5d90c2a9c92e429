using Alibi.Desktop.Rendering;
using Alibi.Game.Platform;
using Alibi.Ui;
using Alibi.Ui.Elements;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Platform;

/// <summary>
/// Blurred copies of the window's back buffer. Each capture becomes a picture of its own; the oldest
/// are released once more than a few exist, as no screen shows that many backgrounds at once.
/// </summary>
public sealed class BackBufferBlur(GameInstance game) : IScreenBlur
{
    const int Shrink = 4, Radius = 4, Kept = 8;

    readonly List<Action<Picture>> pending = [];
    readonly Queue<string> names = new();
    int captures;

    public void Capture(Action<Picture> captured) => pending.Add(captured);

    /// <summary>A capture waits for the next drawn frame.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Called by the window after drawing a frame and before presenting it.</summary>
    public void CapturePending(GraphicsDevice device, PictureCache pictures)
    {
        if (pending.Count == 0) return;
        var (pixels, width, height) = BackBuffer.Read(device);
        var (blurred, w, h) = BlurFilter.Apply(pixels, width, height, Shrink, Radius);
        var texture = new Texture2D(device, w, h);
        texture.SetData(blurred);
        var name = $"capture/blur-{++captures}";
        pictures.SetCaptured(name, texture);
        names.Enqueue(name);
        while (names.Count > Kept) pictures.Release(names.Dequeue());

        var picture = new Picture(name);
        foreach (var captured in pending) game.MainThread.Post(() => captured(picture));
        pending.Clear();
    }
}
