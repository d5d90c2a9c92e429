using Alibi.Db.Core.Layout;
using Alibi.Db.Local;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The waiting screen of a full room of the five-player scenario: the sample player created it through the
/// lobby and four friends, signed in on the same database, joined it. The start button shows.
/// </summary>
public sealed class LobbyDetailPresenterSample : IGallerySample
{
    private const LevelID level = LevelID.Orvend;

    public string Name => "LobbyDetailPresenter";

    public void Open(GameInstance game) => game.StartSampleGame((ctx, database) =>
    {
        var lobby = game.Open<LobbyPresenter>(nameof(LobbyPresenter));
        lobby.Setup(level);
        lobby.OnCreateClick();
        var friends = LevelAboutMaster.Load(ctx.Resources, level).Player.Count - 1;
        for (var i = 0; i < friends; i++) game.StartRoutine(Join(game, database, lobby.createdKey!, lobby.nameMaster));
    });

    private static IEnumerable<Wait> Join(GameInstance game, LocalDbService database, string key, string[] words)
    {
        var friend = database.Connect(game.MainThread.Post);
        var signIn = friend.Auth.SignInAnonymouslyAsync();
        while (!signIn.IsCompleted) yield return Wait.Frame;
        var uid = signIn.Result.UserId;
        friend.Database.Ref(LobbyLayout.MemberPath(key, uid)).SetValue(LobbyNameExtension.LobbyName(uid, words));
    }
}
