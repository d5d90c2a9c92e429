namespace Alibi.Ui.Drawing;

/// <summary>
/// The commands of one frame in drawing order. The list is reused from frame to frame and only grows,
/// so reading <see cref="Commands"/> is valid until the next frame.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>Bumped every time the list is rebuilt, so a host can tell a new frame from the last one.</summary>
    public long Version { get; private set; }

    internal void Clear()
    {
        Count = 0;
        Version++;
    }

    internal ref DrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var command = ref commands[Count++];
        command = default;
        return ref command;
    }
}
