/*
 * Scans the source once, left to right, and describes it as runs that hold offsets into it, so a
 * reader of the runs needs the same string. Text gathers from pendingStart until a recognised tag
 * or a line feed; it is then flushed under the size and strike state in force, and the state
 * changes afterwards. TryApplyTag does this for tags, and Parse moves pendingStart past whatever
 * was consumed.
 */
using System.Globalization;

namespace Alibi.Ui.Text.Markup;

/// <summary>
/// Splits the game's rich text into runs. It knows <c>&lt;size=N&gt;…&lt;/size&gt;</c>,
/// <c>&lt;s&gt;…&lt;/s&gt;</c>, <c>&lt;sprite="set" index=N&gt;</c> and line feeds; everything else,
/// including malformed, unknown and unmatched closing tags, stays literal text. Tags left open end
/// with the text. Not thread-safe: it reuses its buffers.
/// </summary>
public sealed class MarkupParser
{
    /// <summary>
    /// Inclusive: size=1000 is a tag, size=1000.5 stays literal text.
    /// </summary>
    public const float MaxSize = 1000;

    /// <summary>
    /// A stack of the open size tags, innermost last, so a closing tag brings back the size around
    /// it.
    /// </summary>
    readonly List<float> sizes = [];
    /// <summary>
    /// During Parse this is the caller's own list, not a copy.
    /// </summary>
    List<RichTextRun> runs = [];
    string text = "";
    int strikeDepth;
    int pendingStart;

    /// <summary>Replaces the contents of <paramref name="output"/> with the runs of <paramref name="source"/>.</summary>
    public void Parse(string source, List<RichTextRun> output)
    {
        text = source;
        runs = output;
        sizes.Clear();
        runs.Clear();
        strikeDepth = 0;
        pendingStart = 0;

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            // A rejected tag costs one step, not its whole length: in "<<s>" the first bracket
            // stays text and the second still opens a strike.
            if (c == '<' && TryApplyTag(i, out var tagEnd))
            {
                i = tagEnd;
                pendingStart = i;
            }
            else if (c is '\n' or '\r')
            {
                FlushText(i);
                runs.Add(new RichTextRun(RichTextRunKind.LineBreak, i, 1, CurrentSize, Struck));
                // A CR LF pair makes one break, though its run has length 1; a lone CR or LF makes
                // one too.
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                pendingStart = i;
            }
            else
            {
                i++;
            }
        }
        FlushText(text.Length);
        text = "";
    }

    float? CurrentSize => sizes.Count == 0 ? null : sizes[^1];
    bool Struck => strikeDepth > 0;

    /// <summary>
    /// Call this before changing sizes or strikeDepth, or the waiting text takes the new style. It
    /// leaves pendingStart alone; Parse advances it.
    /// </summary>
    void FlushText(int end)
    {
        if (end > pendingStart)
            runs.Add(new RichTextRun(RichTextRunKind.Text, pendingStart, end - pendingStart, CurrentSize, Struck));
    }

    // Applies the tag starting at `start` if it is one we know and is well formed here.
    bool TryApplyTag(int start, out int end)
    {
        // Meeting another '<' or a line end before '>' rejects the tag, so a tag cannot span
        // lines. For a '<' that ends the text, the search starts at the text's length, which is
        // allowed and finds nothing.
        end = text.IndexOfAny(TagDelimiters, start + 1);
        if (end < 0 || text[end] != '>')
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        end++;

        if (body.Equals("s", StringComparison.OrdinalIgnoreCase))
        {
            FlushText(start);
            strikeDepth++;
            return true;
        }
        if (body.Equals("/s", StringComparison.OrdinalIgnoreCase))
        {
            // Rejected before any flush, so an unmatched closing tag leaves the state untouched
            // and stays in the waiting text.
            if (strikeDepth == 0)
                return false;
            FlushText(start);
            strikeDepth--;
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0)
                return false;
            FlushText(start);
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (TryReadSize(body, out var size))
        {
            FlushText(start);
            sizes.Add(size);
            return true;
        }
        if (TryReadPicture(body, out var set, out var index))
        {
            FlushText(start);
            // The run covers the whole tag in the source and takes the size in force there.
            runs.Add(new RichTextRun(RichTextRunKind.Picture, start, end - start, CurrentSize, Struck, set, index));
            return true;
        }
        return false;
    }

    static readonly char[] TagDelimiters = ['>', '<', '\n', '\r'];

    static bool TryReadSize(ReadOnlySpan<char> body, out float size)
    {
        size = 0;
        if (!TryStrip(ref body, "size="))
            return false;
        // The digit check comes first to narrow what parsing would accept: "12" and "1.5" pass,
        // while ".5", "5." and "1.2.3" do not.
        return IsPlainNumber(body)
            && float.TryParse(body, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
            && size > 0 && size <= MaxSize;
    }

    // sprite="set" index=N, with the set's name quoted or bare.
    bool TryReadPicture(ReadOnlySpan<char> body, out string set, out int index)
    {
        set = "";
        index = 0;
        if (!TryStrip(ref body, "sprite="))
            return false;

        ReadOnlySpan<char> name;
        if (body.StartsWith('"'))
        {
            // The search starts after the opening quote, hence the offsets: for "ab" in quotes
            // close is 2, the name is Slice(1, 2) and the rest begins at 4, past the closing
            // quote.
            var close = body[1..].IndexOf('"');
            if (close < 0)
                return false;
            name = body.Slice(1, close);
            body = body[(close + 2)..];
        }
        else
        {
            var space = body.IndexOfAny(' ', '\t');
            if (space < 0)
                return false;
            name = body[..space];
            body = body[space..];
        }
        if (name.IsEmpty || name.ContainsAny(' ', '\t', '"'))
            return false;

        // An unchanged length means nothing separates the name from index=, which makes the tag
        // malformed.
        var trimmed = body.TrimStart(" \t");
        if (trimmed.Length == body.Length)
            return false;
        body = trimmed.TrimEnd(" \t");
        // Nine digits reach at most 999,999,999, which fits an int, so the parse below cannot
        // overflow.
        if (!TryStrip(ref body, "index=") || body.IsEmpty || body.Length > 9 || !IsDigits(body))
            return false;

        index = int.Parse(body, NumberStyles.None, CultureInfo.InvariantCulture);
        set = name.SequenceEqual(lastSetName) ? lastSetName : (lastSetName = name.ToString());
        return true;
    }

    // Texts use one or two picture sets; keeping the last name spares a string per tag.
    string lastSetName = "";

    /// <summary>
    /// Ignores case, and moves body forward only on a match, so a failed attempt leaves it intact.
    /// </summary>
    static bool TryStrip(ref ReadOnlySpan<char> body, string prefix)
    {
        if (!body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return false;
        body = body[prefix.Length..];
        return true;
    }

    static bool IsDigits(ReadOnlySpan<char> s) => !s.IsEmpty && !s.ContainsAnyExcept("0123456789");

    static bool IsPlainNumber(ReadOnlySpan<char> s)
    {
        var dot = s.IndexOf('.');
        return dot < 0 ? IsDigits(s) : IsDigits(s[..dot]) && IsDigits(s[(dot + 1)..]);
    }
}
