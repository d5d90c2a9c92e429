using System.Text.Json;

namespace Alibi.Game.Platform.Files;

/// <summary>
/// Preferences kept in one JSON file. <see cref="Save"/> writes a new file beside the old one and renames it
/// over the old one, so a crash mid-save leaves either the old or the new contents, never a broken file.
/// </summary>
public sealed class PreferencesFile : IPreferences
{
    private readonly string file;
    private readonly PreferencesContents contents;

    /// <summary>Opens <paramref name="file"/>; a missing file is an empty store; an empty, corrupt or unreadable one is set aside and logged.</summary>
    public PreferencesFile(string file, IGameLog log)
    {
        this.file = file;
        contents = Read(file, log);
    }

    public static PreferencesFile ForProfile(ProfileFolder profile, IGameLog log) =>
        new(profile.File("preferences.json"), log);

    public bool HasKey(string key) => contents.Ints.ContainsKey(key) || contents.Strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => contents.Ints.GetValueOrDefault(key, fallback);

    public string GetString(string key, string fallback = "") => contents.Strings.GetValueOrDefault(key, fallback);

    public void SetInt(string key, int value)
    {
        contents.Strings.Remove(key);
        contents.Ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        contents.Ints.Remove(key);
        contents.Strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        contents.Ints.Remove(key);
        contents.Strings.Remove(key);
    }

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.Write(file, stream => JsonSerializer.Serialize(stream, contents, PreferencesJson.Default.PreferencesContents));
    }

    private static PreferencesContents Read(string file, IGameLog log)
    {
        if (!File.Exists(file)) return new PreferencesContents();
        try
        {
            using var stream = File.OpenRead(file);
            var read = JsonSerializer.Deserialize(stream, PreferencesJson.Default.PreferencesContents) ?? throw new JsonException("it holds null");
            return new PreferencesContents { Ints = read.Ints ?? [], Strings = read.Strings ?? [] };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences {file} could not be read ({e.Message}); {SetAside(file)}, starting from defaults");
            return new PreferencesContents();
        }
    }

    /// <summary>Moves a file that could not be read out of the way of the next save, so its contents are not lost.</summary>
    private static string SetAside(string file)
    {
        var aside = file + ".unreadable";
        try
        {
            File.Move(file, aside, overwrite: true);
            return $"kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be kept aside either ({e.Message})";
        }
    }
}
