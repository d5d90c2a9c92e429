using Alibi.Db.Core.Rules;
using Alibi.GameData;
using Alibi.Db.Core.Layout;
using Alibi.Game.Session;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// Stand-in for the level list until matchmaking is built: one button per scenario opens a new room of it
/// with this device as its only member, which is enough to play through start-up and room entry.
/// </summary>
public sealed class LevelListPresenter : Presenter
{
    private const string memberName = "名無し";

    public Button[] levelButtons = null!;
    public Label[] levelLabels = null!;

    /// <summary>A room was chosen: its scenario and room ID.</summary>
    public event Action<LevelID, string> OnJoinRoom = delegate { };

    protected override void OnCreate()
    {
        var ctx = this.mainCtx();
        var levels = Enum.GetValues<LevelID>();
        for (var i = 0; i < levelButtons.Length; i++)
        {
            levelButtons[i].Active = i < levels.Length;
            if (i >= levels.Length) continue;
            var level = levels[i];
            levelLabels[i].Text = LevelAboutMaster.Load(ctx.Resources, level).Title;
            levelButtons[i].OnClick += () => OnJoinRoom(level, CreateRoom(ctx, level, memberName + WriteRules.CodeNameSuffix(ctx.UserID)));
        }
    }

    /// <summary>Opens a new room of <paramref name="level"/> with the player as its only member, named <paramref name="member"/>; returns the room ID.</summary>
    public static string CreateRoom(MainContext ctx, LevelID level, string member)
    {
        var entry = ctx.Database.Ref(LobbyLayout.lobbyKey).Push();
        entry.SetValue(LobbyLayout.NewEntry((long)level, LevelMaster.Load(ctx.Resources, level).Version, ctx.Game.Random.Next(10000),
            (long)ctx.Game.UnixSeconds, ctx.UserID, member));
        return entry.Key;
    }
}
