namespace Alibi.Game.Platform.Headless;

/// <summary>A clipboard of the game's own.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text;
}
