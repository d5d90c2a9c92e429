/*
 * Checks the preferences file: values live in memory until Save writes them, and a new instance on
 * the same path plays the part of a restart. Save goes through a temporary file beside the real
 * one, so the tests look at what a broken or failed write leaves in the folder. Content that
 * cannot be read is moved aside and logged instead of stopping the game. The last test covers the
 * names allowed for profile folders.
 */
using Alibi.Game.Platform.Files;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.Platform;

public class PreferencesFileTests
{
    [Fact]
    public void SavedValuesSurviveARestart()
    {
        using var folder = new TempFolder();
        // The folder p does not exist yet, so saving has to create it.
        var file = folder.File("p/preferences.json");
        var prefs = new PreferencesFile(file, new ListLog());
        prefs.SetString("session_room", "-Nroom");
        prefs.SetInt("session_level", 2);
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new PreferencesFile(file, new ListLog());
        Assert.Equal(("-Nroom", 2), (again.GetString("session_room"), again.GetInt("session_level")));
        Assert.False(again.HasKey("gone"));
        // A finished save leaves no temporary file behind.
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.File("p")).Select(Path.GetFileName));
    }

    [Fact]
    public void ASaveCutShortLeavesThePreviousSavedGame()
    {
        using var folder = new TempFolder();
        var file = folder.File("preferences.json");
        var prefs = new PreferencesFile(file, new ListLog());
        prefs.SetString("session_room", "-Nroom");
        prefs.Save();
        // What a crash during the next save leaves behind: a partial new file beside the old one.
        File.WriteAllText($"{file}.0123.tmp", "{\"Strings\":{\"sess");

        var again = new PreferencesFile(file, new ListLog());
        Assert.Equal("-Nroom", again.GetString("session_room"));
        // The leftover partial file must not block later saves either.
        again.SetString("session_room", "-Nnext");
        again.Save();
        Assert.Equal("-Nnext", new PreferencesFile(file, new ListLog()).GetString("session_room"));
    }

    [Fact]
    public void UnsavedChangesAreNotWritten()
    {
        using var folder = new TempFolder();
        var file = folder.File("preferences.json");
        // Dropped without Save, so the second instance finds nothing on disk.
        new PreferencesFile(file, new ListLog()).SetInt("a", 1);
        Assert.False(new PreferencesFile(file, new ListLog()).HasKey("a"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        using var folder = new TempFolder();
        var prefs = new PreferencesFile(folder.File("preferences.json"), new ListLog());
        prefs.SetInt("k", 5);
        prefs.SetString("k", "five");
        // Setting the string removed the number, so GetInt falls back to the given default, 7.
        Assert.Equal((7, "five"), (prefs.GetInt("k", 7), prefs.GetString("k")));
    }

    /// <summary>
    /// The rows are JSON cut short, an empty file, two valid JSON values of the wrong shape, and
    /// text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"Ints\":{\"session_le")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Ints\":{\"session_level\":\"two\"}}")]
    public void AnUnreadableFileIsSetAsideAndLogged(string broken)
    {
        using var folder = new TempFolder();
        var file = folder.File("preferences.json");
        File.WriteAllText(file, broken);
        var log = new ListLog();
        var prefs = new PreferencesFile(file, log);
        Assert.False(prefs.HasKey("session_level"));
        // The broken content is kept word for word under another name, so it can still be
        // examined.
        Assert.Equal(broken, File.ReadAllText(file + ".unreadable"));
        Assert.Contains("kept as", Assert.Single(log.Messages));

        prefs.SetInt("session_level", 1);
        prefs.Save();
        // Saving afresh writes the normal file and must not touch the copy set aside.
        Assert.Equal(broken, File.ReadAllText(file + ".unreadable"));
    }

    [Fact]
    public void ASaveThatCannotWriteLeavesTheOldFileIntact()
    {
        using var folder = new TempFolder();
        // a name that leaves no room for the temporary file's suffix: the write fails even for root
        var file = folder.File(new string('p', 230) + ".json");
        File.WriteAllText(file, "{\"Ints\":{},\"Strings\":{\"session_room\":\"-Nroom\"}}");
        var saved = File.ReadAllBytes(file);
        var prefs = new PreferencesFile(file, new ListLog());

        prefs.SetString("session_room", "-Nnext");
        // The error reaches the caller, so a failed save is not mistaken for a finished one.
        Assert.IsAssignableFrom<IOException>(Record.Exception(prefs.Save));
        Assert.Equal(saved, File.ReadAllBytes(file));
        // The old file is alone in the folder: the failed attempt left no partial file.
        Assert.Equal([Path.GetFileName(file)], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The name becomes a folder name, so separators and ".." are refused as they would lead
    /// elsewhere; letters outside ASCII are refused too.
    /// </summary>
    [Theory]
    [InlineData("B", true)]
    [InlineData("player-2_x", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("/etc", false)]
    [InlineData("ünï", false)]
    public void ProfileNamesArePlainNames(string name, bool valid)
    {
        Assert.Equal(valid, ProfileFolder.IsValidName(name));
        // The constructor applies the same rule as IsValidName, so a caller that skips the check
        // gets an exception and not a path.
        if (valid) Assert.EndsWith(Path.Combine("Alibi", "profiles", name), new ProfileFolder(name, "/data").Path);
        else Assert.Throws<ArgumentException>(() => new ProfileFolder(name, "/data"));
    }
}
