using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui;

namespace Alibi.Desktop.Windowing;

public static class WindowTitleExtension
{
    public const string gameTitle = "Alibi";

    /// <summary>The scenario of the room the game is in, or null outside a room.</summary>
    public static LevelID? RoomLevel(this GameInstance game) =>
        game.Services.TryGet<MainContext>(out var context) && context.RoomID.Length > 0 ? context.CurrentLevel : null;

    /// <summary>The game's name, followed in a room by the scenario's title.</summary>
    public static string WindowTitle(this GameInstance game, LevelID? room) =>
        room is { } level && game.Services.TryGet<MainContext>(out var context)
            ? $"{gameTitle} — {LevelAboutMaster.Load(context.Resources, level).Title}"
            : gameTitle;
}
