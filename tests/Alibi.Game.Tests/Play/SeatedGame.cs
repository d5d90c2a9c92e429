using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.GameData.Loading;

namespace Alibi.Game.Tests.Play;

/// <summary>
/// The player's game seated in a <see cref="FullRoom"/>, its scenarios read from the given resources, on a
/// screen of the window's default shape. The room is the saved game, so a restart returns to it.
/// </summary>
public sealed class SeatedGame : IDisposable
{
    private readonly LocalDbService service;
    private readonly TempFolder profile = new();
    private readonly IResourceLoader resources;

    public SeatedGame(IResourceLoader resources, LevelID level, RoomStage stage)
    {
        this.resources = resources;
        service = new LocalDbService(resources.LoadScenarioBook());
        Player = NewGame();
        Room = Player.EnterFullRoom(level, stage);
        // as a tap on the level list does
        new SavedGame(Player.Preferences).Store(level, Room.RoomID);
    }

    public TestGame Player { get; private set; }
    public FullRoom Room { get; }

    /// <summary>A new game on the same profile; the old one is never stepped again.</summary>
    public void Restart() => Player = NewGame();

    /// <summary><paramref name="member"/> writes <paramref name="value"/> at its own entry <paramref name="path"/> of the room.</summary>
    public void Write(RoomMember member, string path, long value) =>
        member.Database.Ref(RoomLayout.RoomPath(Room.RoomID)).Child(path).SetValue(value);

    public void Dispose()
    {
        Room.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }

    private TestGame NewGame()
    {
        var game = new TestGame(service, profile.Path);
        game.Host.Game.Services.Set(resources);
        game.Host.SetScreen(540, 960);
        return game.Start();
    }
}
