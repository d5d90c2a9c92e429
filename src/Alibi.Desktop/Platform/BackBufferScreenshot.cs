using Alibi.Desktop.Rendering;
using Alibi.Game.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Alibi.Desktop.Platform;

/// <summary>Screenshots taken from the window's back buffer once the frame that asked for them is drawn.</summary>
public sealed class BackBufferScreenshot(Func<string> persistentData, IGameLog log) : IScreenshot
{
    readonly List<string> pending = [];

    public string PersistentDataPath => persistentData();

    public void Capture(string fileName) => pending.Add(this.PathOf(fileName));

    /// <summary>A capture waits for the next drawn frame.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Called by the window after drawing a frame and before presenting it.</summary>
    public void WritePending(GraphicsDevice device)
    {
        foreach (var path in pending)
        {
            try { BackBuffer.SavePng(device, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error($"could not write the screenshot {path}: {e.Message}"); }
        }
        pending.Clear();
    }
}
