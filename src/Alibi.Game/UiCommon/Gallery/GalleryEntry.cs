using Alibi.Ui;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>One screen or block the gallery can open; <see cref="HasSample"/> is false for templates shown with their own defaults.</summary>
public sealed record GalleryEntry(string Name, bool HasSample, Action<GameInstance> Open)
{
    /// <summary>The stand-in screen that dialogs and notices are shown over.</summary>
    public const string BackdropTemplate = "GalleryBackdrop";

    /// <summary>Opens the entry over the stand-in screen, as the gallery shows it.</summary>
    public void OpenOverBackdrop(GameInstance game)
    {
        game.Open(BackdropTemplate);
        Open(game);
    }
}
