using Alibi.GameData;
using Alibi.Game.Casting;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Platform;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;
using Alibi.Ui.Input;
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
    private CharaID? played;
    private CharaID? votedFor;
    private int sharePhase = -1;
    private int sharesThisPhase;
    private (int Hint, CharaID With)? sharing;
    private bool shared;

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

    /// <summary>The room code the bot types in the lobby; null: it opens a new room of <see cref="Level"/> itself.</summary>
    public string? JoinCode { get; set; }

    /// <summary>The code of the room the bot opened, once the waiting screen shows it.</summary>
    public string? Code { get; private set; }

    /// <summary>The final scores as the bot's result screen showed them, one line per cast member; empty until then.</summary>
    public IReadOnlyList<string> ShownScores { get; private set; } = [];

    /// <summary>The game's controller, once its main scene runs.</summary>
    public MainContext? Ctx => Host.Game.Services.TryGet<MainContext>(out var ctx) ? ctx : null;

    /// <summary>The bot's character, once the room's cast lists it; after the game, the one it played.</summary>
    public CharaID? Chara => Ctx is { RoomSnapshot: { } room } ctx && DBExtension.Cast(room).TryGetValue(ctx.UserID, out var chara)
        ? played = chara
        : played;

    /// <summary>The last phase this device began.</summary>
    public int Phase => lastPhase;

    /// <summary>Whether the bot has finished its game; it taps nothing more.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Whether only the clock can move the bot on: a search countdown runs, nothing waits for a tap, and the bot's
    /// writes have all been answered.
    /// </summary>
    public bool IsWaitingOnClock =>
        Ctx is { Main: { IsListening: false } main } ctx
        && lastPhase > 0 && lastPhase < ctx.Level.Phase.Count && ctx.Level.Phase[lastPhase].ID == PhaseID.Search
        && Top() is MainPresenter && !ctx.Database.HasPendingWrites && !(WantsToShare && ShareCandidate() is not null);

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
        if (IsDone || now < nextTapAt) return;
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
        LevelPresenter list => Tap(list, $"level{(int)Level}"),
        LevelDetailPresenter detail => Tap(detail.commitBtn),
        LobbyPresenter lobby => Tap(lobby, JoinCode is null ? "createButton" : "joinButton"),
        LobbyDetailPresenter waiting => Wait(waiting),
        QuietPresenter quiet => Tap(quiet, "okButton"),
        DocumentPresenter reader => Read(reader),
        // The map's picture takes the taps at its centre; Enter steps it as a tap on its margin would.
        AnswerMapPresenter => Press(Key.Enter),
        PickPresenter pick => Pick(pick),
        CastPresenter cast => Tap(cast, "okButton"),
        ConfirmPresenter confirm => Confirm(confirm),
        MainPresenter main => Play(main),
        CharaPresenter sheet => LookThrough(sheet),
        HintPresenter hint => Share(hint),
        VotePresenter vote => Vote(vote),
        ResultPresenter result => Close(result),
        SharePresenter share => Finish(share),
        _ => false,
    };

    /// <summary>On the waiting screen: the creator notes its room's code, a joiner types the code it was given, and both start once the room is full.</summary>
    private bool Wait(LobbyDetailPresenter waiting)
    {
        if (JoinCode is null && waiting.joinRoom is not null && !waiting.code.Text.Contains('-')) Code = waiting.code.Text;
        if (HeadlessHost.IsShown(waiting.commit)) return Tap(waiting.commit);
        if (waiting.message.Text == LobbyDetailPresenter.fullLabel)
        {
            Log.Info($"room {JoinCode} is full; this bot stays out");
            IsDone = true;
            return false;
        }
        if (JoinCode is not { } code || !HeadlessHost.IsShown(waiting.tenkey)) return false;
        // A refused code comes back as an empty entry, and is typed again.
        var typed = waiting.currentInput.Length;
        return typed < code.Length && Tap(waiting, $"key{code[typed]}");
    }

    /// <summary>Reads a document to its end: line by line, then the page's button.</summary>
    private bool Read(DocumentPresenter reader)
    {
        if (HeadlessHost.IsShown(reader.closeButton)) return Tap(reader.closeButton);
        if (HeadlessHost.IsShown(reader.nextButton)) return reader.nextButton.Interactable && Tap(reader.nextButton);
        // Space reads on, as a tap on the card does; a tap at the card's centre could land on a block's own button.
        return HeadlessHost.IsShown(reader.promptLayout) && Press(Key.Space);
    }

    private bool Pick(PickPresenter pick)
    {
        if (!pick.commitBtn.Interactable) return false;
        var cast = Ctx!.Level.About.Player.ToList();
        wantedChara ??= Policy.Pick is { } chara && cast.Contains(chara) ? chara : cast[Host.Game.Random.Next(cast.Count)];
        if (pick.pickID != wantedChara) return Tap(pick.tabs[cast.IndexOf(wantedChara.Value)]);
        return Tap(pick.commitBtn);
    }

    /// <summary>Every question the bot meets it answers yes: skips, shares and votes are only asked once the bot chose them.</summary>
    private bool Confirm(ConfirmPresenter confirm)
    {
        if (!Tap(confirm, "okButton")) return false;
        if (sharing is not null) sharesThisPhase++;
        sharing = null;
        return true;
    }

    /// <summary>On the play screen: skips what a player may skip, opens its own sheet while it has clues to share, and waits out the rest.</summary>
    private bool Play(MainPresenter main)
    {
        if (HeadlessHost.IsShown(main.skip) && main.skip.Interactable) return Tap(main.skip);
        return WantsToShare && ShareCandidate() is not null && Tap(main.myDoll.doll);
    }

    /// <summary>In its own sheet: opens the clue it wants to share, or closes the sheet.</summary>
    private bool LookThrough(CharaPresenter sheet)
    {
        var wanted = WantsToShare && sheet.Target == Chara ? ShareCandidate() : null;
        var item = sheet.Items.FirstOrDefault(i => i.HintID == wanted?.Hint);
        return item is not null ? Tap(item.item) : Tap(sheet, "closeButton");
    }

    /// <summary>In a clue's detail: shares it with the character it chose, or closes the detail.</summary>
    private bool Share(HintPresenter hint)
    {
        if (WantsToShare && ShareCandidate() is { } wanted
            && hint.toggle.FirstOrDefault(t => t.Element.ActiveInHierarchy && t.Target == wanted.With && !t.IsShared) is { } toggle)
        {
            sharing = wanted;
            return Tap(toggle.toggle);
        }
        return Tap(hint, "closeButton");
    }

    private bool Vote(VotePresenter vote)
    {
        if (HeadlessHost.IsShown(vote.nextBtn)) return Tap(vote.nextBtn);
        if (vote.done || Chara is not { } own) return false;
        var cast = Ctx!.Level.About.Player;
        votedFor ??= Policy.VoteFor is { } chosen && chosen != own && cast.Contains(chosen)
            ? chosen
            : cast.Where(c => c != own).ElementAt(Host.Game.Random.Next(cast.Count - 1));
        return vote.target.FirstOrDefault(card => card.target == votedFor && card.Element.ActiveInHierarchy) is { } card && Tap(card.bg);
    }

    /// <summary>Reads the final scores as the screen shows them, then closes it.</summary>
    private bool Close(ResultPresenter result)
    {
        ShownScores = result.rows.Where(row => row.Element.ActiveInHierarchy).Select(row => $"{row.chara.Text} {row.score.Text}"
            + (row.crown.ActiveInHierarchy ? " crown" : "")).ToList();
        return Tap(result, "closeButton");
    }

    /// <summary>Shares the result once, then finishes the game.</summary>
    private bool Finish(SharePresenter share)
    {
        if (!shared) return shared = Tap(share, "shareButton");
        if (!Tap(share, "finishButton")) return false;
        IsDone = true;
        return true;
    }

    /// <summary>Whether the bot still means to share in this search phase.</summary>
    private bool WantsToShare
    {
        get
        {
            if (Ctx is not { Main: { } main } ctx || main.lastParsePhase >= ctx.Level.Phase.Count) return false;
            if (sharePhase != main.lastParsePhase)
            {
                sharePhase = main.lastParsePhase;
                sharesThisPhase = 0;
            }
            return ctx.Level.Phase[sharePhase].ID == PhaseID.Search && sharesThisPhase < Policy.SharesPerSearch && !ctx.HasVoted;
        }
    }

    /// <summary>
    /// The next share the bot would make: one of its dealt clues and a character that has not got it yet. Grave
    /// secrets only when its policy says so; the lowest clue and the first character in cast order, so a run repeats.
    /// </summary>
    private (int Hint, CharaID With)? ShareCandidate()
    {
        if (Ctx is not { RoomSnapshot: { } room } ctx || Chara is not { } own) return null;
        var level = ctx.Level;
        for (var hint = 0; hint < level.Hint.Count; hint++)
        {
            var clue = level.Hint[hint];
            if (clue.Owner != own || clue.SpawnPhase > lastPhase || level.WarningHintIDs.Contains(hint) != Policy.SharesGraveSecrets) continue;
            foreach (var other in level.About.Player.Where(c => c != own && !ctx.IsShareHint(hint, c)))
                return (hint, other);
        }
        return null;
    }

    private bool Tap(Presenter screen, string name) =>
        screen.Element.Find(name) is { } element && HeadlessHost.IsShown(element) && Tap(element);

    private bool Press(Key key)
    {
        Host.PressKey(key);
        return true;
    }

    /// <summary>
    /// Taps the element where a player would see it: when something else takes taps at its centre, the scroll view
    /// it sits in turns a notch towards it instead, and when nothing would bring it closer there is no tap.
    /// </summary>
    private bool Tap(Element element)
    {
        var at = Host.CentreInPixels(element);
        if (Host.Game.Input.HitTest(at.X, at.Y) is { } hit && IsWithin(hit, element))
        {
            Host.Tap(element);
            return true;
        }
        if (ScrollViewOf(element) is not { } scroll) return false;
        var view = Host.CentreInPixels(scroll);
        // Window pixels grow downwards; a positive notch scrolls towards the top.
        Host.Game.Input.Wheel(view.X, view.Y, at.Y > view.Y ? -1 : 1);
        return true;
    }

    private static bool IsWithin(Element element, Element ancestor)
    {
        for (Element? e = element; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }

    private static ScrollView? ScrollViewOf(Element element)
    {
        for (var e = element.Parent; e is not null; e = e.Parent)
            if (e is ScrollView scroll) return scroll;
        return null;
    }

    /// <summary>Where the bot is, for a progress line or a stalled run's report.</summary>
    public string Status => Ctx is not { } ctx ? $"{Name}: not running"
        : $"{Name}: {ctx.StartUpState}, {(ctx.RoomID.Length > 0 ? $"room {ctx.RoomID}, " : "")}phase {lastPhase}, on {Top()?.GetType().Name ?? "nothing to tap"}"
          + (ctx.StartUpState == StartUpState.SignedIn && ctx.Database.HasPendingWrites ? ", writes unanswered" : "");

    public override string ToString() => Name;
}
