using SkiaSharp;

namespace Alibi.ArtGen.Scenes;

/// <summary>A marked place on the answer map: its marker centre and the pictogram on the marker.</summary>
public sealed record MapPlace(string Label, SKPoint Center, string Icon);
