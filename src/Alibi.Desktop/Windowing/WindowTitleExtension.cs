using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Ui;

namespace Alibi.Desktop.Windowing;

public static class WindowTitleExtension
{
    public const string gameTitle = "Alibi";

    /// <summary>The game's name, followed in a room by the scenario's title.</summary>
    public static string WindowTitle(this GameInstance game) =>
        game.Services.TryGet<MainContext>(out var context) && context.RoomID.Length > 0
            ? $"{gameTitle} — {LevelAboutMaster.Load(context.Resources, context.CurrentLevel).Title}"
            : gameTitle;
}
