using Alibi.Ui;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// Opens one screen or block alone with sample data, so that anyone can look at it and screenshot it.
/// The gallery finds every implementation by itself: a screen joins it with one such class beside
/// its presenter, with a constructor that takes no arguments.
/// </summary>
public interface IGallerySample
{
    /// <summary>The entry's name: the name of the template it shows.</summary>
    string Name { get; }

    /// <summary>Opens the screen on top of what is showing and fills it with sample data.</summary>
    void Open(GameInstance game);
}
