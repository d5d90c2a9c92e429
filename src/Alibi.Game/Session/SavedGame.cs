using Alibi.GameData;
using Alibi.Game.Platform;

namespace Alibi.Game.Session;

/// <summary>
/// The game in progress, kept in the preferences store so that a restarted device returns to its room.
/// The room key alone decides whether there is one.
/// </summary>
public sealed class SavedGame(IPreferences preferences)
{
    public const string sessionRoomKey = "session_room";
    public const string sessionLevelKey = "session_level";

    public bool Exists => preferences.HasKey(sessionRoomKey);

    public string RoomID => preferences.GetString(sessionRoomKey);

    /// <summary>The saved level number as stored; it need not name a <see cref="LevelID"/>.</summary>
    public int LevelNumber => preferences.GetInt(sessionLevelKey);

    /// <summary>"finish_{0}_room" with the level's name: the room of the last finished game of that scenario.</summary>
    public static string FinishRoomKey(LevelID level) => $"finish_{level}_room";

    /// <summary>Records an entered room and saves at once, so the next start returns to it.</summary>
    public void Store(LevelID level, string roomID)
    {
        preferences.SetInt(sessionLevelKey, (int)level);
        preferences.SetString(sessionRoomKey, roomID);
        preferences.Save();
    }

    /// <summary>Forgets the game in progress without marking it finished (it cannot be played on this device).</summary>
    public void Discard()
    {
        preferences.DeleteKey(sessionLevelKey);
        preferences.DeleteKey(sessionRoomKey);
        preferences.Save();
    }

    /// <summary>Ends the game in progress and remembers its room as the scenario's finished room.</summary>
    public void Finish(LevelID level, string roomID)
    {
        preferences.DeleteKey(sessionLevelKey);
        preferences.DeleteKey(sessionRoomKey);
        preferences.SetString(FinishRoomKey(level), roomID);
        preferences.Save();
    }
}
