namespace Alibi.Desktop.Launch;

/// <param name="Name">The entry to open alone, or null to list them all.</param>
public sealed record GalleryRequest(string? Name);
