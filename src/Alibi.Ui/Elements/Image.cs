using Alibi.Ui.Drawing;

namespace Alibi.Ui.Elements;

/// <summary>A picture, or a solid rectangle of its colour when it has none.</summary>
public class Image : Element
{
    private Picture? picture;
    private bool enabled = true, catchesTaps = true;

    public Picture? Picture { get => picture; set => Set(ref picture, value); }

    /// <summary>A switched-off image draws nothing and takes no taps; its children are not affected.</summary>
    public bool Enabled { get => enabled; set => Set(ref enabled, value); }

    /// <summary>Whether a shown image stops the pointer (true by default, so a scrim blocks what is behind it).</summary>
    public bool CatchesTaps { get => catchesTaps; set => Set(ref catchesTaps, value); }

    internal override bool CatchesPointer => enabled && catchesTaps;

    internal override void AddDrawing(DrawListBuilder builder, float alpha)
    {
        if (!enabled) return;
        var colour = DrawColour;
        builder.AddQuad(World, Rect, picture?.Path, colour with { A = colour.A * alpha });
    }

    private protected virtual Geometry.Rgba DrawColour => Colour;
}
