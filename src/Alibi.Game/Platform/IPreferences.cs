namespace Alibi.Game.Platform;

/// <summary>The persistent key-value store of one profile. Changes reach the disk on <see cref="Save"/>.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="fallback"/> when it is absent or holds a string.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The string at <paramref name="key"/>, or <paramref name="fallback"/> when it is absent or holds an integer.</summary>
    string GetString(string key, string fallback = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void Save();
}
