using System.Buffers;
using System.Globalization;
using System.Text;

namespace Alibi.Ui.Text.Breaking;

/// <summary>
/// Where a line may break between two neighbours: after spaces and around Japanese characters and
/// inline pictures, never inside a Latin word, and never so that a line starts with closing
/// punctuation, small kana or the prolonged-sound mark, or ends with an opening bracket.
/// </summary>
internal static class BreakRuleExtension
{
    static readonly SearchValues<char> ProhibitedAtStart = SearchValues.Create(
        "。、，．・：；？！‼⁇⁈⁉゛゜ヽヾゝゞ々〻ー‐゠–〜～" +
        "）］｝〕〉》」』】〙〗〟’”｠»" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "ｧｨｩｪｫｬｭｮｯｰ｡､｣･" +
        ")]},.:;!?%");

    static readonly SearchValues<char> ProhibitedAtEnd = SearchValues.Create(
        "（［｛〔〈《「『【〘〖〝‘“｟«｢([{");

    // Runs of these read as one mark and stay together.
    static readonly SearchValues<char> Inseparable = SearchValues.Create("…‥—―");

    public static bool IsBreakingSpace(this int codepoint) =>
        codepoint is ' ' or '\t' or (>= 0x2000 and <= 0x200B and not 0x2007) or 0x205F;

    public static bool CanBreakBetween(this in LayoutUnit before, in LayoutUnit after)
    {
        if (after.IsSpace || after.Kind == LayoutUnitKind.LineBreak)
            return false;
        if (after.Kind == LayoutUnitKind.Glyph && after.Codepoint.IsProhibitedAtStart())
            return false;
        if (before.Kind == LayoutUnitKind.Glyph && before.Codepoint.IsProhibitedAtEnd())
            return false;
        if (before.IsSpace)
            return true;
        if (before.Codepoint == after.Codepoint && before.Codepoint is < 0x10000 and >= 0 && Inseparable.Contains((char)before.Codepoint))
            return false;
        if (before.IsIdeographic() || after.IsIdeographic())
            return true;
        return before.Codepoint is '-' or 0x2010 && Rune.IsLetter(new Rune(after.Codepoint));
    }

    static bool IsProhibitedAtStart(this int codepoint) =>
        codepoint < 0x10000 ? ProhibitedAtStart.Contains((char)codepoint) || IsMark(codepoint) : IsMark(codepoint);

    static bool IsProhibitedAtEnd(this int codepoint) =>
        codepoint < 0x10000 && ProhibitedAtEnd.Contains((char)codepoint);

    static bool IsMark(int codepoint) =>
        Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // Scripts written without spaces, where a line may break between any two characters.
    static bool IsIdeographic(this in LayoutUnit unit) => unit.Kind == LayoutUnitKind.Picture || unit.Codepoint is
        (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F)
        or (>= 0xFF00 and <= 0xFFEF) or (>= 0x1F000 and <= 0x1FAFF) or (>= 0x20000 and <= 0x3FFFF);
}
