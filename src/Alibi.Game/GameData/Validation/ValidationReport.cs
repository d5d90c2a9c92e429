using Alibi.GameData;
namespace Alibi.Game.GameData.Validation;

/// <summary>The breaches found in an assets folder, each on one line with the file it concerns.</summary>
public sealed class ValidationReport
{
    private readonly List<string> lines = [];

    public int Errors { get; private set; }
    public int Warnings { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    public void Error(string file, string problem)
    {
        Errors++;
        lines.Add(OneLine($"{file}: {problem}"));
    }

    public void Warning(string file, string problem)
    {
        Warnings++;
        lines.Add(OneLine($"{file}: warning: {problem}"));
    }

    // A parser's message may run over several lines; one finding stays one output line.
    private static string OneLine(string finding) => finding.ReplaceLineEndings("\\n");
}
