/*
 * Checks that LF, CRLF and a lone CR each turn into a literal \n, so that one finding always stays
 * one line of the report.
 */
using Alibi.Game.GameData.Validation;

namespace Alibi.Game.Tests.GameData.Validation;

public class ValidationReportTests
{
    [Fact]
    public void AProblemOverSeveralLinesStaysOneFinding()
    {
        var report = new ValidationReport();
        report.Error("ui/A.xml", "first\nsecond\r\nthird\r");
        report.Warning("ui/B.xml", "one\ntwo");
        Assert.Equal(["ui/A.xml: first\\nsecond\\nthird\\n", "ui/B.xml: warning: one\\ntwo"], report.Lines);
    }
}
