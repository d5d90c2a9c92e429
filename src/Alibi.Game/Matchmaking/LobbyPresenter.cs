using Alibi.Db;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The lobby of one scenario: the player's code name, and the choice between creating a room (which gets a
/// random four-digit code) and typing the code of a friend's room. Its one result is a room ID.
/// </summary>
public sealed class LobbyPresenter : Presenter
{
    public const string titleLabel = "あなたのコードネーム";
    public const string createLabel = "新しく部屋を作る";
    public const string joinLabel = "部屋に入る";

    public Element root = null!;
    public Label label = null!;
    public Label nameLabel = null!;
    public Label create = null!;
    public Label join = null!;
    public Template detailPrefab = null!;
    public string[] nameMaster = null!;

    public LevelID levelID;
    public string lobbyName = "";
    public string? createdKey;
    public int createdCode;

    private ScreenSlide slide = null!;
    private Task<DbWriteResult>? creation;

    /// <summary>The player starts the game from the waiting screen: the room ID.</summary>
    public event Action<string> OnJoinRoom = delegate { };

    public event Action OnBack = delegate { };

    protected override void OnCreate()
    {
        lobbyName = LobbyNameExtension.LobbyName(this.mainCtx().UserID, nameMaster);
        slide = new ScreenSlide(root);
        slide.In();
        label.Text = titleLabel;
        nameLabel.Text = lobbyName;
        create.Text = createLabel;
        join.Text = joinLabel;
    }

    public void Setup(LevelID levelID) => this.levelID = levelID;

    public void OnCreateClick()
    {
        if (!slide.TakesInput) return;
        var firstPress = createdKey is null;
        if (firstPress) createLobby();
        var waiting = showDetail();
        if (firstPress) waiting.WaitCreated(createdKey!, createdCode, creation!);
        // Back on the waiting screen removed the creator's pair: it joins its own room again like anyone else.
        else waiting.JoinOwn(createdKey!, createdCode);
    }

    public void OnJoinClick()
    {
        if (!slide.TakesInput) return;
        showDetail();
    }

    public void OnBackClick()
    {
        if (!slide.TakesInput) return;
        OnBack();
        slide.Leave(Destroy);
    }

    /// <summary>Writes a new lobby entry with a new code and this player as its one member.</summary>
    public void createLobby()
    {
        createdCode = Game.Random.Next(LobbyEntryExtension.largestCode + 1);
        var (key, written) = this.mainCtx().CreateLobbyEntry(levelID, createdCode, lobbyName);
        createdKey = key;
        creation = written;
        // A refused entry is forgotten, so that the next press tries a new one.
        Continue(written, result => { if (!result.Committed) Forget(key); }, _ => Forget(key));
    }

    /// <summary>Opens the waiting screen over this one and returns it.</summary>
    public LobbyDetailPresenter showDetail()
    {
        slide.Cover();
        var opened = Game.Create<LobbyDetailPresenter>(detailPrefab, Game.ScreenRoot);
        opened.Setup(levelID, lobbyName);
        opened.OnBack += slide.Uncover;
        opened.OnCommit += key =>
        {
            opened.Destroy();
            OnJoinRoom(key);
        };
        return opened;
    }

    private void Forget(string key)
    {
        if (createdKey != key) return;
        createdKey = null;
        creation = null;
    }
}
