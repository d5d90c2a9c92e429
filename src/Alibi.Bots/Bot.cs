using Alibi.GameData;
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;
using Alibi.Ui.Presenters;

namespace Alibi.Bots;

/// <summary>
/// A headless player: one game instance with its own profile, which taps through whatever screen is on top as a
/// player would, by its <see cref="BotPolicy"/>. The caller steps its game; <see cref="Tick"/> after each frame
/// lets it look at the screen and, once it has thought long enough, tap.
/// </summary>
public sealed class Bot
{
    private double nextTapAt;
    private int lastPhase;
    private CharaID? wantedChara;

    internal Bot(string name, HeadlessHost host, BotPolicy policy, IGameLog log)
    {
        Name = name;
        Host = host;
        Policy = policy;
        Log = log;
    }

    /// <summary>A phase began on this device: the bot and the phase index.</summary>
    public event Action<Bot, int> OnPhaseStart = delegate { };

    public string Name { get; }
    public HeadlessHost Host { get; }
    public BotPolicy Policy { get; }
    public IGameLog Log { get; }

    /// <summary>The scenario the bot plays.</summary>
    public LevelID Level { get; set; }

    /// <summary>The room the bot joins; null: it opens a new room of <see cref="Level"/> itself.</summary>
    public string? RoomToJoin { get; set; }

    /// <summary>The game's controller, once its main scene runs.</summary>
    public MainContext? Ctx => Host.Game.Services.TryGet<MainContext>(out var ctx) ? ctx : null;

    /// <summary>The bot's character, once the room's cast lists it.</summary>
    public CharaID? Chara => Ctx is { RoomSnapshot: { } room } ctx && DBExtension.Cast(room).TryGetValue(ctx.UserID, out var chara) ? chara : null;

    /// <summary>The last phase this device began.</summary>
    public int Phase => lastPhase;

    /// <summary>Whether the game is over for this bot: the play screen offers sharing the result.</summary>
    public bool IsDone => Ctx?.Main is { } main && HeadlessHost.IsShown(main.share);

    /// <summary>
    /// Whether only the clock can move the bot on: a search countdown runs, nothing waits for a tap, and the bot's
    /// writes have all been answered.
    /// </summary>
    public bool IsWaitingOnClock =>
        Ctx is { Main: { IsListening: false } main } ctx
        && lastPhase > 0 && lastPhase < ctx.Level.Phase.Count && ctx.Level.Phase[lastPhase].ID == PhaseID.Search
        && Top() is MainPresenter && !ctx.Database.HasPendingWrites;

    public void Start() => Host.Game.StartMainScene();

    /// <summary>Quits the game: its screens go and its connections to the service close.</summary>
    public async Task StopAsync()
    {
        var client = Ctx is { StartUpState: StartUpState.SignedIn } ctx ? ctx.Database : null;
        Host.Game.MainScene = null;
        Host.Game.ReloadMainScene();
        if (Host.Game.Services.TryGet<IBackend>(out var backend) && backend is IAsyncDisposable closing) await closing.DisposeAsync();
        else if (client is not null) await client.DisposeAsync();
    }

    /// <summary>Looks at the game after a frame: reports a phase that began, and taps when the bot has a tap to make.</summary>
    public void Tick()
    {
        if (Ctx?.Main is { } main && main.lastParsePhase != lastPhase)
        {
            lastPhase = main.lastParsePhase;
            OnPhaseStart(this, lastPhase);
        }
        var now = Host.Clock.RunningSeconds;
        if (now < nextTapAt) return;
        if (TryTap()) nextTapAt = now + Policy.ThinkSeconds;
    }

    /// <summary>The screen on top that takes taps; null while a notice slides by, as a player waits for it to pass.</summary>
    private Presenter? Top()
    {
        var screens = Host.Game.ScreenRoot.Children;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (!screens[i].ActiveInHierarchy) continue;
            switch (screens[i].Components.OfType<Presenter>().FirstOrDefault())
            {
                case NoticePresenter:
                    return null;
                case null or CountdownPresenter:
                    continue;
                case var presenter:
                    return presenter;
            }
        }
        return null;
    }

    private bool TryTap() => Top() switch
    {
        LevelListPresenter list => EnterRoom(list),
        QuietPresenter quiet => Tap(quiet, "okButton"),
        DocumentPresenter reader => Read(reader),
        PickPresenter pick => Pick(pick),
        CastPresenter cast => Tap(cast, "okButton"),
        ConfirmPresenter confirm => Tap(confirm, "okButton"),
        MainPresenter main => Play(main),
        _ => false,
    };

    private bool EnterRoom(LevelListPresenter list)
    {
        if (RoomToJoin is not { } roomID) return Tap(list, $"level{(int)Level}");
        // Until the lobby screens exist, a joiner adds itself to the room's members and enters, as the lobby will.
        var ctx = Ctx!;
        ctx.Database.Ref(Alibi.Db.Core.Layout.LobbyLayout.MemberPath(roomID, ctx.UserID)).SetValue(FullRoom.CodeName(ctx.UserID));
        list.Destroy();
        ctx.onJoinRoom(Level, roomID);
        return true;
    }

    /// <summary>Reads a document to its end: line by line, then the page's button.</summary>
    private bool Read(DocumentPresenter reader)
    {
        if (HeadlessHost.IsShown(reader.closeButton)) return Tap(reader.closeButton);
        if (HeadlessHost.IsShown(reader.nextButton)) return reader.nextButton.Interactable && Tap(reader.nextButton);
        return HeadlessHost.IsShown(reader.promptLayout) && Tap(reader.card);
    }

    private bool Pick(PickPresenter pick)
    {
        if (!pick.commitBtn.Interactable) return false;
        var cast = Ctx!.Level.About.Player.ToList();
        wantedChara ??= Policy.Pick is { } chara && cast.Contains(chara) ? chara : cast[Host.Game.Random.Next(cast.Count)];
        if (pick.pickID != wantedChara) return Tap(pick.tabs[cast.IndexOf(wantedChara.Value)]);
        return Tap(pick.commitBtn);
    }

    /// <summary>On the play screen: skips the phases a player may skip, and waits out the rest.</summary>
    private bool Play(MainPresenter main) => HeadlessHost.IsShown(main.skip) && main.skip.Interactable && Tap(main.skip);

    private bool Tap(Presenter screen, string name) =>
        screen.Element.Find(name) is { } element && HeadlessHost.IsShown(element) && Tap(element);

    private bool Tap(Element element)
    {
        Host.Tap(element);
        return true;
    }

    /// <summary>Where the bot is, for a progress line or a stalled run's report.</summary>
    public string Status => Ctx is not { } ctx ? $"{Name}: not running"
        : $"{Name}: {ctx.StartUpState}, {(ctx.RoomID.Length > 0 ? $"room {ctx.RoomID}, " : "")}phase {lastPhase}, on {Top()?.GetType().Name ?? "nothing to tap"}"
          + (ctx.StartUpState == StartUpState.SignedIn && ctx.Database.HasPendingWrites ? ", writes unanswered" : "");

    public override string ToString() => Name;
}
