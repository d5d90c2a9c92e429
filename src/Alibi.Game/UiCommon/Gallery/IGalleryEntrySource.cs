namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// Makes gallery entries from data, such as one per page of the shipped scenarios. The gallery finds
/// every implementation by itself, as it finds each <see cref="IGallerySample"/>.
/// </summary>
public interface IGalleryEntrySource
{
    /// <summary>The entries made from the assets in <paramref name="assetsFolder"/>.</summary>
    IEnumerable<GalleryEntry> Entries(string assetsFolder);
}
