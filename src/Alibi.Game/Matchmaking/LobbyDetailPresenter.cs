using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The waiting screen: a ten-key for a friend's room code, the lookup and join of that room, then the
/// players waiting in it and, once there is one per character, the start button.
/// </summary>
public sealed class LobbyDetailPresenter : Presenter
{
    public const string emptyCodeLabel = "----";
    public const string enterCodeLabel = "部屋番号を入力して下さい";
    public const string waitLabel = "部屋番号を他プレイヤに入力してもらって下さい";
    public const string commitLabel = "このメンバーで始める";
    public const string notFoundLabel = "部屋が見つかりません";
    public const string versionLabel = "アプリのバージョンが違います\n参加者全員のアプリを最新版にして下さい";
    public const string fullLabel = "満室です";
    public const string refusedLabel = "この部屋には入れませんでした";
    public const string createFailedLabel = "部屋を作れませんでした\n端末の時刻設定を確かめて下さい";
    public const string lostLabel = "部屋との接続が切れました\nもう一度部屋番号を入力して下さい";
    public const string youLabel = "(あなた)";
    public const string waitingLabel = "\nが待機中";
    public const int codeLength = 4;

    /// <summary>How long a refused room creation is shown before the lobby screen comes back, in seconds.</summary>
    public const double createFailedSeconds = 2.5;

    // Each lost race means another player changed the member map; this bounds a pathological churn.
    private const int joinAttempts = 25;

    public Element root = null!;
    public Label code = null!;
    public Label message = null!;
    public Element tenkey = null!;
    public Label memberLabel = null!;
    public Button commit = null!;
    public Label commitLable = null!;

    public LevelID levelID;
    public string lobbyName = "";
    public string currentInput = "";
    public DbRef? joinRoom;
    public DbQuery lobbyQuery = null!;

    private ScreenSlide slide = null!;

    /// <summary>The entry in which this player's member pair may stand: joined, or a join on its way.</summary>
    private string? memberOf;
    private GameShutdown? shutdown;

    public event Action OnBack = delegate { };

    /// <summary>The player starts with these members: the room ID.</summary>
    public event Action<string> OnCommit = delegate { };

    public DbRef lobbyRef => Ctx.Database.Ref(LobbyLayout.lobbyKey);

    private MainContext Ctx => this.mainCtx();

    private int Capacity => LevelAboutMaster.Load(Ctx.Resources, levelID).Player.Count;

    protected override void OnCreate()
    {
        lobbyQuery = lobbyRef.OrderByChild(LobbyLayout.ctimeKey).LimitToLast(LobbyEntryExtension.searchedEntries);
        lobbyQuery.KeepSynced(true);
        slide = new ScreenSlide(root);
        slide.In();
        // Closing the game here leaves the room as back does, so that nobody waits for a player who is gone.
        if (Game.Services.TryGet<GameShutdown>(out var step))
        {
            shutdown = step;
            step.OnShutdown += RemoveOwnPair;
        }
    }

    protected override void OnDestroy()
    {
        lobbyQuery.KeepSynced(false);
        StopWaiting();
        if (shutdown is not null) shutdown.OnShutdown -= RemoveOwnPair;
    }

    public void Setup(LevelID levelID, string lobbyName)
    {
        this.levelID = levelID;
        this.lobbyName = lobbyName;
        code.Text = emptyCodeLabel;
        message.Text = enterCodeLabel;
        memberLabel.Active = false;
        commitLable.Text = commitLabel;
        commit.Active = false;
    }

    public void OnCodeClick(int num)
    {
        if (!slide.TakesInput || !tenkey.Active || currentInput.Length >= codeLength || num is < 0 or > 9) return;
        currentInput += (char)('0' + num);
        ShowInput();
        if (currentInput.Length < codeLength) return;
        tenkey.Active = false;
        Continue(lobbyQuery.GetValueAsync(), Found, _ => Fail(notFoundLabel));
    }

    /// <summary>Resets the code entry and shows <paramref name="msg"/>.</summary>
    public void failJoin(string msg)
    {
        currentInput = "";
        code.Text = emptyCodeLabel;
        tenkey.Active = true;
        message.Text = msg;
    }

    /// <summary>Waits in entry <paramref name="key"/>, whose code is <paramref name="codeValue"/>, showing who else waits there.</summary>
    public void WaitOpponent(string key, int codeValue)
    {
        StopWaiting();
        memberOf = key;
        code.Text = LobbyEntryExtension.FormatCode(codeValue);
        message.Text = waitLabel;
        tenkey.Active = false;
        memberLabel.Active = true;
        memberLabel.Text = "";
        joinRoom = lobbyRef.Child(key);
        joinRoom.ValueChanged += handleValueChanged;
    }

    /// <summary>The creator waits in its new entry; if the service refuses the entry, the lobby screen comes back.</summary>
    public void WaitCreated(string key, int codeValue, Task<DbWriteResult> written)
    {
        WaitOpponent(key, codeValue);
        Continue(written, result => { if (!result.Committed) CreationRefused(); }, error =>
        {
            Ctx.Log.Error($"the lobby entry {key} was refused: {error.Message}");
            CreationRefused();
        });
    }

    /// <summary>The creator comes back to its own entry, whose pair it removed on going back: it joins it like anyone else.</summary>
    public void JoinOwn(string key, int codeValue)
    {
        tenkey.Active = false;
        code.Text = LobbyEntryExtension.FormatCode(codeValue);
        // The member map is not at hand; the first compare-and-set brings the service's.
        TryJoin(key, codeValue, null, joinAttempts);
    }

    public void handleValueChanged(DbValueChange change)
    {
        if (change.Snapshot is not { } entry)
        {
            Ctx.Log.Error($"the lobby entry {joinRoom?.Key} stopped answering: {change.Error?.Message}");
            RemoveOwnPair();
            StopWaiting();
            memberLabel.Active = false;
            commit.Active = false;
            failJoin(lostLabel);
            return;
        }
        var member = entry.Child(LobbyLayout.memberKey);
        if (!member.Exists) return;
        var members = LobbyEntryExtension.Members(member.Value);
        memberLabel.Text = string.Join("\n", members.Select(p => p.Value == lobbyName ? p.Value + youLabel : p.Value)) + waitingLabel;
        commit.Active = members.Count >= Capacity;
    }

    public void OnCommitClick()
    {
        if (!slide.TakesInput || joinRoom is null) return;
        OnCommit(joinRoom.Key);
    }

    public void OnBackClick()
    {
        if (!slide.TakesInput) return;
        RemoveOwnPair();
        OnBack();
        slide.Leave(Destroy);
    }

    protected override bool OnKey(Key key)
    {
        if (key != Key.Backspace) return false;
        if (slide.TakesInput && tenkey.Active && currentInput.Length > 0)
        {
            currentInput = currentInput[..^1];
            ShowInput();
        }
        return true;
    }

    protected override void OnTextInput(string text)
    {
        foreach (var c in text)
            if (c is >= '0' and <= '9') OnCodeClick(c - '0');
    }

    private void ShowInput() => code.Text = currentInput + new string('-', codeLength - currentInput.Length);

    private void Found(DbSnapshot entries)
    {
        if (slide.IsLeaving) return;
        var now = (long)Math.Floor(Game.UnixSeconds);
        if (LobbyEntryExtension.FindRoom(entries, currentInput, levelID, now) is not { } entry)
        {
            Fail(notFoundLabel);
            return;
        }
        if (entry.Child(LobbyLayout.versionKey).Value as long? != LevelMaster.Load(Ctx.Resources, levelID).Version)
        {
            Fail(versionLabel);
            return;
        }
        var codeValue = (int)(long)entry.Child(LobbyLayout.codeKey).Value!;
        TryJoin(entry.Key, codeValue, entry.Child(LobbyLayout.memberKey).Value, joinAttempts);
    }

    /// <summary>
    /// Adds this player's pair to the member map with a compare-and-set against <paramref name="members"/>, so
    /// that the room never holds more members than characters. A lost race starts again from the map the
    /// service returns, while a seat is free.
    /// </summary>
    private void TryJoin(string key, int codeValue, object? members, int attemptsLeft)
    {
        var uid = Ctx.UserID;
        var listed = LobbyEntryExtension.Members(members);
        // Already listed (a restart on this screen): nothing to write.
        if (listed.Any(p => p.Key == uid))
        {
            WaitOpponent(key, codeValue);
            return;
        }
        if (listed.Count >= Capacity)
        {
            Fail(fullLabel);
            return;
        }
        if (attemptsLeft == 0)
        {
            Fail(refusedLabel);
            return;
        }
        var joined = listed.ToDictionary(p => p.Key, p => (object?)p.Value);
        joined[uid] = lobbyName;
        memberOf = key;
        Continue(lobbyRef.Child(key).Child(LobbyLayout.memberKey).CompareAndSetAsync(members, joined), result =>
        {
            if (slide.IsLeaving) return;
            if (result.Committed) WaitOpponent(key, codeValue);
            else TryJoin(key, codeValue, result.Snapshot.Value, attemptsLeft - 1);
        }, error =>
        {
            Ctx.Log.Error($"joining the lobby entry {key} was refused: {error.Message}");
            Fail(refusedLabel);
        });
    }

    private void Fail(string msg)
    {
        if (slide.IsLeaving) return;
        memberOf = null;
        failJoin(msg);
    }

    private void CreationRefused()
    {
        if (slide.IsLeaving) return;
        memberOf = null;
        StopWaiting();
        memberLabel.Active = false;
        commit.Active = false;
        message.Text = createFailedLabel;
        StartRoutine(ReturnToLobby());
    }

    private IEnumerable<Wait> ReturnToLobby()
    {
        yield return Wait.ForSeconds(createFailedSeconds);
        OnBackClick();
    }

    private void StopWaiting()
    {
        if (joinRoom is not null) joinRoom.ValueChanged -= handleValueChanged;
        joinRoom = null;
    }

    // Fired after any join still on its way, so writes in order leave the pair removed.
    private void RemoveOwnPair()
    {
        if (memberOf is null) return;
        lobbyRef.Child(memberOf).Child(LobbyLayout.memberKey).Child(Ctx.UserID).RemoveValue();
        memberOf = null;
    }
}
