using Alibi.GameData;
using System.Text.RegularExpressions;
using Alibi.Game.GameData;

namespace Alibi.Game.Documents;

/// <summary>
/// Turns the text of a document page into its script: one prepared line per non-empty piece between line feeds.
/// The first line is the title line; every other line is a body line, classified by its prefix.
/// </summary>
public static partial class PageScript
{
    public const string titleLabel = "title:";
    public const string tableLabel = "table:";
    public const char tableColLabel = '|';
    public const string answerMapLabel = "answerMap:";
    public const string outlineLabel = "outline:";
    public const string ifwinLabel = "ifwin:";
    public const string ifloseLabel = "iflose:";

    /// <summary>The pieces of <paramref name="text"/> between line feeds, empty ones dropped, each trimmed.</summary>
    /// <remarks>Emptiness is tested before trimming: a piece of only white space (such as a lone CR) stays, as an empty line.</remarks>
    public static List<string> Lines(string text) => NumberedLines(text).Select(line => line.Text).ToList();

    /// <summary><see cref="Lines"/> with the 1-based line number of each line in the file.</summary>
    public static IEnumerable<(int Number, string Text)> NumberedLines(string text) =>
        text.Split('\n').Select((piece, i) => (Number: i + 1, Piece: piece))
            .Where(line => line.Piece.Length > 0)
            .Select(line => (line.Number, line.Piece.Trim()));

    /// <summary>The page's prepared lines: line breaks, character pictures and phase minutes filled in.</summary>
    /// <remarks>A minute marker of a phase that does not exist is left as written.</remarks>
    public static List<string> Prepare(string text, IReadOnlyList<PhaseMaster> phases) =>
        Lines(text).Select(line => MinuteMarker().Replace(
            EmojiExtension.CharaEmoji(line.Replace("[br]", "\n", StringComparison.Ordinal)),
            marker => PhaseMinutes(marker, phases))).ToList();

    /// <summary>The phase indexes named by the minute markers of <paramref name="line"/>.</summary>
    public static IEnumerable<int> MinuteMarkers(string line) =>
        MinuteMarker().Matches(line).Select(m => m.Groups[1].Value[0] - '0');

    /// <summary>Bracketed words that look like minute markers but are not one, such as "[min10]": they show as written.</summary>
    public static IEnumerable<string> NearMinuteMarkers(string line) =>
        NearMinuteMarker().Matches(line).Select(m => m.Value).Where(m => !MinuteMarker().IsMatch(m));

    /// <summary>Whether a body line is shown only for one outcome, so that it may be skipped.</summary>
    public static bool IsConditional(string line) =>
        line.StartsWith(ifwinLabel, StringComparison.Ordinal) || line.StartsWith(ifloseLabel, StringComparison.Ordinal);

    private static string PhaseMinutes(Match marker, IReadOnlyList<PhaseMaster> phases)
    {
        var index = marker.Groups[1].Value[0] - '0';
        return index < phases.Count ? (phases[index].Time / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) : marker.Value;
    }

    // One ASCII digit only: "\d" would also take other scripts' digits.
    [GeneratedRegex(@"\[min([0-9])\]", RegexOptions.CultureInvariant)]
    private static partial Regex MinuteMarker();

    [GeneratedRegex(@"\[min[^\]\[]{0,8}\]", RegexOptions.CultureInvariant)]
    private static partial Regex NearMinuteMarker();
}
