namespace Alibi.Game.Documents;

/// <summary>A prepared body line, classified by its prefix: its kind and the text (or table pieces) it shows.</summary>
/// <param name="Text">The text after the prefix; for a table, its header.</param>
/// <param name="Body">A table's body; empty for other kinds.</param>
public sealed record DocumentLine(DocumentLineKind Kind, string Text, string Body = "")
{
    /// <summary>Classifies a prepared body line; prefixes are tested in order, case-sensitive, at the very start.</summary>
    public static DocumentLine Of(string line)
    {
        if (Starts(line, PageScript.tableLabel))
        {
            var pieces = line[PageScript.tableLabel.Length..].Split(PageScript.tableColLabel);
            return new(DocumentLineKind.Table, pieces[0], pieces.Length > 1 ? pieces[1] : "");
        }
        if (Starts(line, PageScript.answerMapLabel)) return new(DocumentLineKind.AnswerMap, "");
        if (Starts(line, PageScript.outlineLabel)) return new(DocumentLineKind.Outline, line[PageScript.outlineLabel.Length..]);
        if (Starts(line, PageScript.ifwinLabel)) return new(DocumentLineKind.IfWin, line[PageScript.ifwinLabel.Length..]);
        if (Starts(line, PageScript.ifloseLabel)) return new(DocumentLineKind.IfLose, line[PageScript.ifloseLabel.Length..]);
        return new(DocumentLineKind.Text, line);
    }

    /// <summary>The page title: the title line without the length of "title:", whatever those characters are.</summary>
    public static string TitleOf(string titleLine) =>
        titleLine.Length > PageScript.titleLabel.Length ? titleLine[PageScript.titleLabel.Length..] : "";

    private static bool Starts(string line, string label) => line.StartsWith(label, StringComparison.Ordinal);
}
