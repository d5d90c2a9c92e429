using Alibi.Ui;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>One screen or block the gallery can open; <see cref="HasSample"/> is false for templates shown with their own defaults.</summary>
public sealed record GalleryEntry(string Name, bool HasSample, Action<GameInstance> Open);
