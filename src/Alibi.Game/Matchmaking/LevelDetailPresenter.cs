using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Paths;
using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// One scenario before play: its picture, texts and figures, and three ways on: the lobby (or the release
/// notice for an announced scenario, or the finished room of one played before), invitations, and back.
/// </summary>
public sealed class LevelDetailPresenter : Presenter
{
    public const string inviteLabel = "友達を探す";
    public const string enterLabel = "部屋に入る";
    public const string notifyLabel = "公開時に通知を受け取る";

    public Element root = null!;
    public Label invite = null!;
    public Image thumbnail = null!;
    public Label title = null!;
    public Label desc = null!;
    public Image[] doll = null!;
    public Label warning = null!;
    public string warningMessage = "";
    public Button commitBtn = null!;
    public Label commit = null!;
    public Template lobbyPrefab = null!;
    public Template inviteFormPrefab = null!;
    public CommonMaster commonMaster = null!;

    public LevelID id;

    private ScreenSlide slide = null!;
    private bool checkingFinishedRoom;

    /// <summary>A room was chosen: its room ID.</summary>
    public event Action<string> OnJoinRoom = delegate { };

    public event Action OnBack = delegate { };

    /// <summary>Whether this device has finished a game of the scenario; the key holds that room's ID.</summary>
    public bool isFinish => Preferences.HasKey(MainContext.FinishRoomKey(id));

    private IPreferences Preferences => this.mainCtx().Preferences;

    protected override void OnCreate()
    {
        invite.Text = inviteLabel;
        slide = new ScreenSlide(root);
        slide.In();
    }

    protected override void OnFirstFrame() => commitBtn.Active = true;

    public void Setup(LevelID id)
    {
        this.id = id;
        var about = LevelAboutMaster.Load(this.mainCtx().Resources, id);
        thumbnail.Picture = new Picture(about.Cover);
        title.Text = about.Title;
        desc.Text = about.Desc;
        for (var i = 0; i < doll.Length; i++)
        {
            // Slots beyond the cast are hidden rather than left showing the template's figure.
            doll[i].Active = i < about.Player.Count;
            if (i < about.Player.Count) doll[i].Picture = new Picture(commonMaster.Doll(about.Player[i]));
        }
        warning.Text = warningMessage;
        commit.Text = about.Available ? enterLabel : notifyLabel;
    }

    public void OnCommit()
    {
        if (!slide.TakesInput || checkingFinishedRoom) return;
        var ctx = this.mainCtx();
        if (!LevelAboutMaster.Load(ctx.Resources, id).Available)
        {
            // Each press subscribes again; the handlers have nothing to do until a notice arrives.
            var push = Game.Services.Get<IPushMessaging>();
            push.OnTokenReceived += _ => { };
            push.OnMessageReceived += _ => { };
            return;
        }
        if (isFinish) ReenterFinishedRoom(ctx);
        else OpenLobby();
    }

    public void OnInviteClick()
    {
        if (!slide.TakesInput || checkingFinishedRoom) return;
        slide.Cover();
        var form = Game.Create<InviteFormPresenter>(inviteFormPrefab, Game.ScreenRoot);
        form.Setup(id);
        form.OnBack += slide.Uncover;
    }

    public void OnBackClick()
    {
        if (!slide.TakesInput) return;
        OnBack();
        slide.Leave(Destroy);
    }

    // A finished room whose data is gone has nothing left to show: the key goes and the lobby opens instead.
    private void ReenterFinishedRoom(MainContext ctx)
    {
        var key = MainContext.FinishRoomKey(id);
        var roomID = Preferences.GetString(key);
        void Forget()
        {
            Preferences.DeleteKey(key);
            Preferences.Save();
            OpenLobby();
        }
        if (!DbPathExtension.IsValidKey(roomID))
        {
            Forget();
            return;
        }
        checkingFinishedRoom = true;
        Continue(ctx.Database.Ref(RoomLayout.RoomPath(roomID)).GetValueAsync(), room =>
        {
            checkingFinishedRoom = false;
            if (room.Exists) OnJoinRoom(roomID);
            else Forget();
        }, error =>
        {
            checkingFinishedRoom = false;
            ctx.Log.Error($"could not read the finished room {roomID} ({error.Message}); entering it all the same");
            OnJoinRoom(roomID);
        });
    }

    private void OpenLobby()
    {
        slide.Cover();
        var lobby = Game.Create<LobbyPresenter>(lobbyPrefab, Game.ScreenRoot);
        lobby.Setup(id);
        lobby.OnBack += slide.Uncover;
        lobby.OnJoinRoom += roomID =>
        {
            lobby.Destroy();
            OnJoinRoom(roomID);
        };
    }
}
