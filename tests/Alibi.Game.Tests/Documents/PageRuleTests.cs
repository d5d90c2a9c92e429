/*
 * Writes each malformed page over one page of a copied scenario fixture, then runs both the
 * validator and a headless game on that same copy. A row in the theory data pairs the page's bytes
 * with the fault text both must report. The validator's line has to start with the page's path and
 * that text, while the reader's fault need only contain it, so the two may word their surroundings
 * differently.
 */
using System.Text;
using Alibi.Game.GameData.Validation;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.Documents;

/// <summary>A bad page file is reported alike by the validator, before shipping, and by the reader, in play.</summary>
public class PageRuleTests
{
    private static readonly byte[] byteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Pages are bytes rather than strings because 0xFF, which occurs nowhere in valid UTF-8, could
    /// not be written through an encoder.
    /// </summary>
    public static TheoryData<byte[], string> BadPages => new()
    {
        { [.. byteOrderMark, .. "title:t\nA\n"u8], "line 1: starts with a byte-order mark" },
        { Utf8("題名:t\nA\n"), "the first line must start with \"title:\"" },
        { Utf8("title:t\n\n"), "has no body line after its title" },
        { Utf8("title:t\nA\nifwin:勝ち\n"), "line 3: the last body line must not be an ifwin: or iflose: line" },
        { Utf8("title:t\ntable:見出しだけ\n"), "line 2: a table: line needs a \"|\"" },
        { Utf8("title:t\nA\n[min9]分\nB\n"), "line 3: [min9] names no phase (0 to 5)" },
        { Utf8("title:t\n顔<sprite=\"doll\" index=7>\n"), "line 2: <sprite=\"doll\" index=7> names no picture" },
        { [.. "title:t\n"u8, 0xFF, (byte)'\n'], "is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadPages))]
    public void TheValidatorAndTheReaderReportTheSameFault(byte[] page, string problem)
    {
        using var copy = TempFolder.CopyOfFixture();
        // OrvendFree is the level ReaderGame enters by default, so the page overwritten here is
        // the one opened below as intro1.
        File.WriteAllBytes(copy.File("OrvendFree/intro1.txt"), page);

        var output = new StringWriter();
        Assert.Equal(1, ScenarioValidator.Run(copy.Path, output));
        Assert.Contains(output.ToString().Split('\n'), line => line.StartsWith("OrvendFree/intro1.txt: " + problem, StringComparison.Ordinal));

        using var game = new ReaderGame(assets: copy.Path);
        game.Open().SetupStream(["intro1"], "");
        Assert.Contains(game.Faults, fault => fault.Contains(problem, StringComparison.Ordinal));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
