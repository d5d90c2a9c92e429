using System.Buffers.Binary;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Alibi.Ui.Text.Fonts;

/// <summary>
/// Metrics of a TrueType face read with StbTrueTypeSharp from its unhinted design units. Everything is
/// read once at load or is a read-only lookup afterwards, so one instance serves every game instance
/// of the process, on any thread.
/// </summary>
public sealed class TrueTypeFont : IFontMetrics
{
    readonly StbTrueType.stbtt_fontinfo info;
    readonly int[] advanceUnits;
    readonly ushort[] basicPlaneGlyphs = new ushort[0x10000];
    readonly bool hasKerning;
    readonly float unitScale;
    readonly int ascentUnits, descentUnits, lineGapUnits, strikeoutCentreUnits, strikeoutThicknessUnits;

    TrueTypeFont(StbTrueType.stbtt_fontinfo info, byte[] data)
    {
        this.info = info;
        Data = data;
        unsafe
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            ascentUnits = ascent;
            descentUnits = -descent;
            lineGapUnits = lineGap;

            advanceUnits = new int[info.numGlyphs];
            for (var glyph = 0; glyph < advanceUnits.Length; glyph++)
            {
                int advance, leftSideBearing;
                stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftSideBearing);
                advanceUnits[glyph] = advance;
            }
        }
        // Japanese text draws on thousands of codepoints: a table for the basic plane spares the cmap search.
        for (var codepoint = 0; codepoint < basicPlaneGlyphs.Length; codepoint++)
            basicPlaneGlyphs[codepoint] = (ushort)stbtt_FindGlyphIndex(info, codepoint);
        unitScale = 1f / (ascentUnits + descentUnits);
        hasKerning = info.kern != 0 || info.gpos != 0;
        (strikeoutCentreUnits, strikeoutThicknessUnits) = ReadStrikeout(data, ascentUnits + descentUnits);
    }

    /// <summary>The face's file as read, for a renderer that rasterises the same face: reading it again would double megabytes. Never written.</summary>
    public byte[] Data { get; }

    /// <summary>Reads a .ttf file. Throws <see cref="InvalidDataException"/> naming the file when it holds no usable face.</summary>
    public static TrueTypeFont Load(string path) => FromBytes(File.ReadAllBytes(path), path);

    public static TrueTypeFont FromBytes(byte[] data, string name = "font data")
    {
        var info = data.Length >= 12 ? CreateFont(data, 0) : null;
        if (info is null || info.numGlyphs <= 0)
            throw new InvalidDataException($"{name} is not a TrueType font StbTrueType can read.");
        return new TrueTypeFont(info, data);
    }

    public VerticalMetrics GetVerticalMetrics(float pixelSize)
    {
        var scale = pixelSize * unitScale;
        return new VerticalMetrics(
            ascentUnits * scale,
            descentUnits * scale,
            lineGapUnits * scale,
            strikeoutCentreUnits * scale,
            strikeoutThicknessUnits * scale);
    }

    public float GetAdvance(int codepoint, float pixelSize) =>
        advanceUnits[GlyphIndex(codepoint)] * pixelSize * unitScale;

    public float GetKerning(int left, int right, float pixelSize)
    {
        if (!hasKerning)
            return 0;
        var units = stbtt_GetGlyphKernAdvance(info, GlyphIndex(left), GlyphIndex(right));
        return units * pixelSize * unitScale;
    }

    int GlyphIndex(int codepoint) =>
        (uint)codepoint < basicPlaneGlyphs.Length ? basicPlaneGlyphs[codepoint] : stbtt_FindGlyphIndex(info, codepoint);

    // The centre of the OS/2 table's strikeout stroke (the table gives its top); fonts without one get
    // a thin line at a quarter of the height.
    static (int Centre, int Thickness) ReadStrikeout(ReadOnlySpan<byte> data, int heightUnits)
    {
        var fallback = (heightUnits / 4, Math.Max(1, heightUnits / 20));
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > data.Length)
                break;
            if (!data.Slice(record, 4).SequenceEqual("OS/2"u8))
                continue;
            var table = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
            if (table < 0 || table + 30 > data.Length)
                return fallback;
            var thickness = BinaryPrimitives.ReadInt16BigEndian(data[(table + 26)..]);
            var position = BinaryPrimitives.ReadInt16BigEndian(data[(table + 28)..]);
            return thickness > 0 ? (position - thickness / 2, thickness) : fallback;
        }
        return fallback;
    }
}
