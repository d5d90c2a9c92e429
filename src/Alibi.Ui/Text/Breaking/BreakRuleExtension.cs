using System.Buffers;
using System.Globalization;
using System.Text;

namespace Alibi.Ui.Text.Breaking;

/// <summary>
/// Where a line may break: after spaces and around Japanese characters and inline pictures, never
/// inside a Latin word, and never so that a line starts with closing punctuation, small kana or the
/// prolonged-sound mark, or ends with an opening bracket. A number keeps the character after it
/// (22時, 15分), and an inline picture, which stands for a name, keeps the hiragana after it (が, から).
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

    static readonly SearchValues<char> Closing = SearchValues.Create(
        "。、，．：；？！‼⁇⁈⁉）］｝〕〉》」』】〙〗〟’”｠»｡､｣)]},.:;!?");

    // Runs of these read as one mark and stay together.
    static readonly SearchValues<char> Inseparable = SearchValues.Create("…‥—―");

    public static bool IsBreakingSpace(this int codepoint) =>
        codepoint is ' ' or '\t' or (>= 0x2000 and <= 0x200B and not 0x2007) or 0x205F;

    /// <summary>Whether a line may end before <paramref name="index"/>, which is above 0.</summary>
    public static bool CanBreakBefore(this ReadOnlySpan<LayoutUnit> units, int index)
    {
        ref readonly var before = ref units[index - 1];
        ref readonly var after = ref units[index];
        return CanBreakBetween(before, after) && !(before.IsDigit() && after.Kind == LayoutUnitKind.Glyph && after.IsIdeographic())
            && !units.FollowsPicture(index);
    }

    /// <summary>Whether the unit is punctuation that closes what comes before it, such as 。 or 」.</summary>
    public static bool IsClosingPunctuation(this in LayoutUnit unit) =>
        unit.Kind == LayoutUnitKind.Glyph && unit.Codepoint < 0x10000 && Closing.Contains((char)unit.Codepoint);

    static bool CanBreakBetween(in LayoutUnit before, in LayoutUnit after)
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

    // Whether the unit at index is hiragana in a run that starts right after a picture.
    static bool FollowsPicture(this ReadOnlySpan<LayoutUnit> units, int index)
    {
        var i = index;
        while (i >= 0 && units[i].IsHiragana())
            i--;
        return i < index && i >= 0 && units[i].Kind == LayoutUnitKind.Picture;
    }

    static bool IsHiragana(this in LayoutUnit unit) => unit is { Kind: LayoutUnitKind.Glyph, Codepoint: >= 0x3041 and <= 0x309F };

    static bool IsDigit(this in LayoutUnit unit) => unit is { Kind: LayoutUnitKind.Glyph, Codepoint: >= '0' and <= '9' or >= '０' and <= '９' };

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
