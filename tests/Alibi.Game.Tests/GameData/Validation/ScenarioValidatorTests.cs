/*
 * Runs the scenario validator over the fixture, first untouched and then with one fault planted in
 * a temporary copy for each case. Plant makes the edit, Run writes its findings to a StringWriter,
 * and the test checks the return value together with the expected line. Errors make Run return 1;
 * warnings alone leave it at 0. The expected texts quote indexes and counts of the fixture, so
 * changing the fixture means going through the tables as well.
 */
using Alibi.Game.GameData.Validation;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.GameData.Validation;

public class ScenarioValidatorTests
{
    /// <summary>
    /// Marks a row whose replacement becomes the entire file; Plant compares find with it before it
    /// searches the text.
    /// </summary>
    private const string whole = "*";
    /// <summary>
    /// One valid clue in flow style, inserted 234 times right after "hint:". With the fixture's own
    /// 23 clues (IDs 0 to 22) that makes 257, one more than a room can share.
    /// </summary>
    private const string extraHint = "  - { name: 余分, desc: 余分, icon: common/clues/knife.png, owner: Devar, spawnPhase: 3 }\n";

    /// <summary>
    /// A result of 0 still allows warnings, so they are checked one by one: a new kind of warning
    /// on the fixture fails this test.
    /// </summary>
    [Fact]
    public void TheFixturePasses()
    {
        var output = new StringWriter();
        Assert.Equal(0, ScenarioValidator.Run(TestAssets.Folder, output));
        // The fixture has no screen templates, so only their slot checks warn, besides the hour-long search
        // on which the countdown's minutes-and-seconds display is tried.
        Assert.All(output.ToString().Split('\n').Where(l => l.Contains(": warning:", StringComparison.Ordinal)),
            line => Assert.True(line.StartsWith("ui/", StringComparison.Ordinal) || line.Contains("Search lasts 3725 s", StringComparison.Ordinal), line));
    }

    /// <summary>One planted fault: in <c>file</c>, <c>find</c> becomes <c>replace</c> ("*" = the whole file; null = delete it).</summary>
    public static TheoryData<string, string?, string?, string> Faults => new()
    {
        // Scenario data.
        { "Orvend/level.yaml", "{ id: Practice, time: 300 }", "{ id: Search, time: 300 }", "Orvend/level.yaml: phase: there is no Practice phase" },
        { "Orvend/level.yaml", "{ id: Ready,    time: 60 }", "{ id: Search, time: 60 }", "Orvend/level.yaml: phase: there is no Ready phase" },
        { "Orvend/level.yaml", "  - { id: Vote,     time: 180 }\n", "", "Orvend/level.yaml: phase 4: a Search phase must be followed by another phase" },
        { "Orvend/level.yaml", "spawnPhase: 4", "spawnPhase: 6", "Orvend/level.yaml: hint 1: spawnPhase 6 is no phase index (0 to 5)" },
        { "Orvend/level.yaml", "phaseIdx: 3", "phaseIdx: -1", "Orvend/level.yaml: gmMessage 0: phaseIdx -1 is no phase index" },
        { "OrvendFree/level.yaml", "owner: Mise", "owner: Popomi", "OrvendFree/level.yaml: hint 2: owner Popomi is not in the cast" },
        { "OrvendFree/level.yaml", "warningHintIDs: [4, 7]", "warningHintIDs: [4, 23]", "OrvendFree/level.yaml: warningHintIDs: 23 is no hint ID (0 to 22)" },
        { "OrvendFree/level.yaml", "hint:\n", "hint:\n" + string.Concat(Enumerable.Repeat(extraHint, 234)), "OrvendFree/level.yaml: hint: 257 clues; a room can share at most 256" },
        { "OrvendFree/about.yaml", "player: [Devar, Mahiro, Mise]", "player: [Devar, Mise, Mise]", "OrvendFree/about.yaml: player: Mise is in the cast 2 times" },
        { "Orvend/level.yaml", "about: Orvend/about", "about: OrvendFree/about", "Orvend/level.yaml: about is \"OrvendFree/about\"; it must be \"Orvend/about\"" },
        { "OrvendFree/level.yaml", "murder: Mise", "murder: Vessa", "OrvendFree/level.yaml: murder Vessa is not in the cast" },
        { "Vovi/level.yaml", "murder: Ondrel", "murder: ondrel", "Vovi/level.yaml: line 3: 'ondrel' is not a CharaID" },
        { "Vovi/level.yaml", "version: 1", "versoin: 1", "Vovi/level.yaml: line 1:" },
        { "Vovi/about.yaml", "で{0}を", "で{0}{0}を", "Vovi/about.yaml: share must hold exactly one {0}" },
        { "Vovi/about.yaml", "で{0}を", "で{name}を", "Vovi/about.yaml: share must hold exactly one {0}" },
        { "Vovi/about.yaml", "で{0}を", "で{0}を{", "Vovi/about.yaml: share must hold exactly one {0}" },
        { "common/common.yaml", ", common/photos/Ondrel.png", "", "common/common.yaml: photos holds 7 entries" },
        { "Vovi/about.yaml", null, null, "Vovi/about.yaml: file not found" },
        // Documents.
        { "Orvend/Yubari2.txt", null, null, "Orvend/Yubari2.txt: file not found" },
        { "Orvend/intro2.txt", "title:", "題名:", "Orvend/intro2.txt: the first line must start with \"title:\"" },
        { "Orvend/ready.txt", whole, "title:準備\n\n", "Orvend/ready.txt: has no body line after its title" },
        { "Orvend/win.txt", whole, "title:勝利\n本文\n\niflose:負け\n", "Orvend/win.txt: line 4: the last body line must not be an ifwin: or iflose: line" },
        { "Vovi/intro2.txt", "table:登場人物|", "table:登場人物 ", "Vovi/intro2.txt: line 2: a table: line needs a \"|\"" },
        { "Vovi/intro3.txt", "[min4]", "[min6]", "Vovi/intro3.txt: line 3: [min6] names no phase (0 to 5)" },
        // Pictures.
        { "common/dolls/Vessa.png", null, null, "common/common.yaml: dolls 6: picture \"common/dolls/Vessa.png\" file not found" },
        { "common/faces/4.png", null, null, "common/common.yaml: face 4: picture \"common/faces/4.png\" file not found" },
        { "Orvend/cover.png", whole, "not a picture", "Orvend/about.yaml: cover: picture \"Orvend/cover.png\" is not a PNG file" },
        { "Orvend/level.yaml", "icon: common/clues/ring.png", "icon: common/clues/ring.jpg", "Orvend/level.yaml: hint 7 icon: picture \"common/clues/ring.jpg\" is not a .png path" },
        { "Orvend/level.yaml", "icon: common/clues/wine.png", "icon: ../../wine.png", "Orvend/level.yaml: hint 9 icon: picture \"../../wine.png\" lies outside the assets folder" },
        { "Orvend/level.yaml", "icon: common/clues/wine.png", "icon: common/clues/./wine.png", "Orvend/level.yaml: hint 9 icon: picture \"common/clues/./wine.png\" is not a plain path: forward slashes, no \".\" or \"..\" parts" },
    };

    /// <summary>
    /// Three shapes of row share this test: a text edit, a whole-file replacement and a deletion,
    /// where find and replace are both null. An example of an edit: the first "spawnPhase: 4"
    /// belongs to hint 1, and turning it into 6 passes the last phase index, 5, which gives the
    /// expected "hint 1: spawnPhase 6 is no phase index (0 to 5)".
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void APlantedFaultIsReportedWithItsFile(string file, string? find, string? replace, string expected)
    {
        // Each case works on its own copy, so no fault reaches the shared fixture or the next
        // case; the copy is disposed when the test ends.
        using var copy = TempFolder.CopyOfFixture();
        Plant(copy, file, find, replace);
        var output = new StringWriter();
        Assert.Equal(1, ScenarioValidator.Run(copy.Path, output));
        // The expected text must begin a line but need not be all of it, and other findings may
        // stand beside it. Rows can therefore leave out the tail of a message, as the one for
        // "versoin" does after its line number.
        Assert.Contains(output.ToString().Split('\n'), line => line.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of the error table: the finding is printed, yet Run returns 0. The minute
    /// markers show the border between the two. [min6] has the form of a marker but names no phase
    /// of a scenario with phases 0 to 5, so it is an error above; [min10] is no marker at all and
    /// only draws a warning.
    /// </summary>
    [Theory]
    [InlineData("Orvend/level.yaml", "{ id: Search,   time: 600 }", "{ id: Search,   time: 3600 }", "Orvend/level.yaml: warning: phase 3: Search lasts 3600 s")]
    [InlineData("Vovi/intro3.txt", "[min4]", "[min10]", "Vovi/intro3.txt: warning: line 3: [min10] is no minute marker ([min0] to [min9])")]
    [InlineData("Vovi/intro3.txt", "二回目", "２回目", "Vovi/intro3.txt: warning: line 3: full-width digit \"２\"")]
    [InlineData("Orvend/level.yaml", "[ga]の近くで", "１階の[ga]の近くで", "Orvend/level.yaml: warning: hint 0 desc, line 1: full-width digit \"１\"")]
    [InlineData("Orvend/level.yaml", "owner: Devar\n    spawnPhase: 4", "owner: Mahiro\n    spawnPhase: 4", "Orvend/level.yaml: warning: phase 4: Devar gets no clue of its own in this search phase")]
    public void ThingsThatStillWorkButLookUnintendedAreWarnings(string file, string find, string replace, string expected)
    {
        using var copy = TempFolder.CopyOfFixture();
        Plant(copy, file, find, replace);
        var output = new StringWriter();
        // Pins the severity: a rule raised from warning to error would return 1 and fail here,
        // even with its wording unchanged.
        Assert.Equal(0, ScenarioValidator.Run(copy.Path, output));
        Assert.Contains(expected, output.ToString());
    }

    [Fact]
    public void APageThatIsNotUtf8IsReported()
    {
        using var copy = TempFolder.CopyOfFixture();
        // Written as bytes because a text writer would encode the content properly. 0xFF cannot
        // occur in UTF-8, and the title line before it is valid, so the encoding is what gets
        // reported.
        File.WriteAllBytes(copy.File("Vovi/Ondrel3.txt"), [.. "title:x\n"u8, 0xFF, (byte)'\n']);
        var output = new StringWriter();
        Assert.Equal(1, ScenarioValidator.Run(copy.Path, output));
        Assert.Contains("Vovi/Ondrel3.txt: is not valid UTF-8", output.ToString());
    }

    /// <summary>
    /// A folder that does not exist has to come back as the failing result and not as an exception.
    /// The output is thrown away, since only the result counts here.
    /// </summary>
    [Fact]
    public void AMissingFolderFails() =>
        Assert.Equal(1, ScenarioValidator.Run(Path.Combine(TestAssets.Folder, "nowhere"), TextWriter.Null));

    /// <summary>
    /// Applies one row of the fault tables to a file of the copy. The order of the branches
    /// matters: a null replace means deletion and is settled first, so find may be null only in
    /// such rows.
    /// </summary>
    private static void Plant(TempFolder copy, string file, string? find, string? replace)
    {
        var path = copy.File(file);
        // A whole-file text is written without a byte order mark, so the file starts with the
        // row's own first character.
        if (replace is null) File.Delete(path);
        else if (find == whole) File.WriteAllText(path, replace, new System.Text.UTF8Encoding(false));
        else
        {
            var text = File.ReadAllText(path);
            // Stops a row whose text has gone from the fixture. Without this, IndexOf would return
            // -1 and the slice below would fail with a far less clear message.
            Assert.Contains(find!, text);
            // Only the first match is changed. Rows rely on that: "phaseIdx: 3" has to hit
            // gmMessage 0, which the expected text names.
            var at = text.IndexOf(find!, StringComparison.Ordinal);
            // Joins the text before the match, the replacement and the text after it. An empty
            // replacement cuts the match out, as for the removed Vote phase.
            File.WriteAllText(path, text[..at] + replace + text[(at + find!.Length)..]);
        }
    }
}
