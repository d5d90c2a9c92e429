using Alibi.Db;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// The play screen, from entering a room to the end of the game. It moves the player through the phase
/// table: once every player has reached the player's phase it runs that phase's countdown with its
/// reminders and game-master messages, and at zero steps the player on or opens the next document. It
/// also carries the figures, the menu and skip buttons, and the share button at the very end.
/// </summary>
public sealed class MainPresenter : Presenter
{
    public const string waitingLabel = "通信待機中……";
    public const string waitingTimerLabel = "--:--";
    public const string addedLabel = "手がかりが追加されました";
    public const string fiveMinutesLabel = "残り5分です";
    public const string oneMinuteLabel = "残り1分です";
    public const string skipTitleLabel = "スキップしますか？";
    public const string skipDescLabel = "全員がスキップすると次のフェーズに進みます";
    public const string readyPage = "ready";
    public const string readyCloseLabel = "ゲームを始める";
    public static readonly string[] charaSheetPages = ["{0}1", "{0}2", "{0}3"];
    public const double tickSeconds = 0.5;

    public Button menu = null!;
    public Element timerLayout = null!;
    public Label timerPrefix = null!;
    public Label timer = null!;
    public Element gmLayout = null!;
    public Label gmMessage = null!;
    public DollPresenter myDoll = null!;
    public DollPresenter[] dolls = null!;
    public Element noCamera = null!;
    public Button skip = null!;
    public Button share = null!;
    public StallPresenter stall = null!;
    public Template documentPrefab = null!;
    public Template noticePrefab = null!;
    public Template countdownPrefab = null!;
    public Template confirmPrefab = null!;
    public Template menuPrefab = null!;
    public Template votePrefab = null!;
    public Template sharePrefab = null!;

    /// <summary>When the phase being timed began, in Unix seconds; 0 ends the running countdown at its next tick.</summary>
    public long startAt;

    /// <summary>The last phase this screen began handling; phase 0, casting, is never handled here.</summary>
    public int lastParsePhase;

    private readonly HashSet<int> hintBadge = [];
    private readonly List<ConfirmPresenter> skipDialogs = [];
    private CountdownPresenter? countDown;
    private Routine? countdown;
    private MainContext? controller;
    private bool listening;

    /// <summary>The clues the player has opened during this run of the app.</summary>
    public ISet<int> HintBadge => hintBadge;

    /// <summary>The overlay of a phase's last seconds.</summary>
    public CountdownPresenter CountDown => countDown!;

    /// <summary>Whether the screen follows the room now: not while a countdown runs, and never after the vote phase.</summary>
    public bool IsListening => listening;

    protected override void OnCreate()
    {
        menu.Active = false;
        noCamera.Active = false;
        skip.Active = false;
        share.Active = false;
        timerLayout.Active = false;
        gmLayout.Active = false;
        controller = this.mainCtx();
        for (var k = 0; k < dolls.Length; k++) dolls[k].idx = k;
        var cast = ctx.Level.About.Player.Count;
        for (var k = cast; k < dolls.Length; k++) dolls[k].Element.Active = false;
        countDown = Game.Create<CountdownPresenter>(countdownPrefab, Game.ScreenRoot);
        countDown.Label.Text = "";
        Listen();
    }

    protected override void OnDestroy()
    {
        Deafen();
        countDown?.Destroy();
    }

    /// <summary>Shows the share button in place of the no-camera sign: the game is over.</summary>
    public void ShowShare()
    {
        share.Active = true;
        noCamera.Active = false;
    }

    /// <summary>The share button: the result-sharing screen, as often as the player likes after the game.</summary>
    public void OnShareClick() => Game.Create<SharePresenter>(sharePrefab, Game.ScreenRoot);

    /// <summary>The menu button: the documents to read again slide in; the menu is destroyed once it has slid out.</summary>
    public void OnMenuClick()
    {
        var panel = Game.Create<MenuPresenter>(menuPrefab, Game.ScreenRoot);
        panel.OnClose += panel.Destroy;
    }

    public void OnSkipClick()
    {
        var dialog = Game.Create<ConfirmPresenter>(confirmPrefab, Game.ScreenRoot);
        skipDialogs.Add(dialog);
        dialog.OnOK += () =>
        {
            startAt = 0;
            CloseSkipDialog(dialog);
        };
        dialog.OnCancel += () => CloseSkipDialog(dialog);
        dialog.Setup(skipTitleLabel, skipDescLabel, null);
    }

    private void onValueChange(DbSnapshot snapshot)
    {
        var level = ctx.Level;
        var phases = DBExtension.Phase(snapshot, level);
        if (phases.Count != level.About.Player.Count) return;
        if (!phases.TryGetValue(ctx.UserID, out var myPhase) || myPhase <= lastParsePhase) return;
        var phase = level.Phase[myPhase];
        var playing = phase.ID > PhaseID.Practice;
        menu.Active = playing;
        noCamera.Active = playing;
        timerLayout.Active = true;
        if (phases.Values.Any(other => other < myPhase))
        {
            timerPrefix.Text = waitingLabel;
            timer.Text = waitingTimerLabel;
            stall.SetWaiting(true);
            return;
        }
        stall.SetWaiting(false);
        lastParsePhase = myPhase;
        switch (phase.ID)
        {
            case PhaseID.Practice:
                StartPhase(myPhase, phase, TimerExtension.practicePrefixLabel, readyDocument, skippable: true, announce: true);
                break;
            case PhaseID.Ready:
                StartPhase(myPhase, phase, TimerExtension.readyPrefixLabel, stepPhaseAction(myPhase + 1), skippable: true, announce: false);
                break;
            case PhaseID.Search:
                StartPhase(myPhase, phase, TimerExtension.SearchPrefix(level.Phase, myPhase), stepPhaseAction(myPhase + 1),
                    skippable: false, announce: true);
                break;
            case PhaseID.Vote:
                Deafen();
                timerLayout.Active = false;
                ctx.Log.Info($"phase {myPhase} ({phase.ID}) reached");
                if (level.IsAllVoted(DBExtension.Vote(snapshot))) ShowShare();
                else
                {
                    ctx.CloseAllWindow();
                    Game.Create<VotePresenter>(votePrefab, Game.ScreenRoot);
                }
                break;
        }
    }

    /// <summary>Runs a timed phase: deaf to the room until its countdown ends, announcing new clues on its first start only.</summary>
    private void StartPhase(int index, PhaseMaster phase, string prefix, Action callback, bool skippable, bool announce)
    {
        Deafen();
        var (start, recorded) = ctx.PhaseStartTime(index);
        startAt = start;
        ctx.Log.Info($"phase {index} ({phase.ID}) started at {start}{(recorded ? ", as recorded before" : "")}");
        // Shown before the first tick, so a restored phase that is already over leaves it hidden.
        skip.Active = skippable;
        startTimer(index, phase.Time, prefix, callback);
        if (announce && !recorded) showNotice();
    }

    /// <summary>Starts the countdown of phase <paramref name="currentPhase"/>; at zero it listens again and runs <paramref name="callback"/>.</summary>
    public void startTimer(int currentPhase, long totalPhaseTime, string prefix, Action callback)
    {
        countdown?.Stop();
        countdown = StartRoutine(Countdown(currentPhase, totalPhaseTime, prefix, callback));
    }

    private IEnumerable<Wait> Countdown(int currentPhase, long totalPhaseTime, string prefix, Action callback)
    {
        timerPrefix.Text = prefix;
        var delta = Now - startAt;
        var left = totalPhaseTime - delta;
        // A phase that starts or resumes with that little time left never shows that reminder.
        var fiveMinutes = left <= 300;
        var oneMinute = left <= 60;
        var messages = ctx.Level.GMMessage.Where(m => m.PhaseIdx == currentPhase).ToList();
        while (delta < totalPhaseTime)
        {
            delta = Now - startAt;
            var remaining = Math.Max(totalPhaseTime - delta, 0);
            timer.Text = TimerExtension.Clock(remaining);
            if (remaining > 0 && !fiveMinutes && remaining <= 300)
            {
                fiveMinutes = true;
                Notice(fiveMinutesLabel);
            }
            if (remaining > 0 && !oneMinute && remaining <= 60)
            {
                oneMinute = true;
                Notice(oneMinuteLabel);
            }
            ShowOverlay(TimerExtension.Overlay(remaining));
            if (messages.Count > 0)
            {
                var message = TimerExtension.MessageAt(messages, delta);
                gmLayout.Active = message is not null;
                if (message is not null) gmMessage.Text = message;
            }
            yield return Wait.ForSeconds(tickSeconds);
        }
        ShowOverlay("");
        skip.Active = false;
        // A skip dialog still open must not cut the next phase short with its OK.
        foreach (var dialog in skipDialogs) dialog.Destroy();
        skipDialogs.Clear();
        Listen();
        callback();
    }

    /// <summary>The action that moves the player to phase <paramref name="target"/>.</summary>
    public Action stepPhaseAction(int target) => () =>
    {
        if (target < ctx.Level.Phase.Count) ctx.StepPhase(target);
        else ctx.Log.Error($"phase {target - 1} is the last of the phase table, so its end leads nowhere; the game cannot go on");
    };

    /// <summary>Announces newly dealt clues and lights the own figure's badge.</summary>
    public void showNotice()
    {
        var notice = Notice(addedLabel);
        notice.OnSelect += myDoll.OnClick;
        myDoll.ShowBadge();
    }

    /// <summary>After the practice countdown: every window closes and the "ready" document steps the player to the first ready phase.</summary>
    public void readyDocument()
    {
        ctx.CloseAllWindow();
        var reader = Game.Create<DocumentPresenter>(documentPrefab, Game.ScreenRoot);
        reader.SetupStream([readyPage], readyCloseLabel);
        reader.SetStepPhase(ctx.Level.FirstPhaseOf(PhaseID.Ready));
        reader.OnClose += () =>
        {
            reader.Destroy();
            charaSheet();
        };
    }

    /// <summary>The player's three character sheets, ending with the plain close button.</summary>
    public void charaSheet()
    {
        if (ctx.MyChara() is not { } me)
        {
            ctx.Log.Error($"user {ctx.UserID} has no character in room {ctx.RoomID}, so no character sheet can open");
            return;
        }
        var reader = Game.Create<DocumentPresenter>(documentPrefab, Game.ScreenRoot);
        reader.SetupStream(charaSheetPages.Select(page => string.Format(page, me)).ToArray(), "");
        reader.OnClose += reader.Destroy;
    }

    private NoticePresenter Notice(string text)
    {
        var notice = Game.Create<NoticePresenter>(noticePrefab, Game.ScreenRoot);
        notice.Setup(text, null);
        return notice;
    }

    /// <summary>Sets the overlay's number; while it counts, it stays over every window.</summary>
    private void ShowOverlay(string text)
    {
        CountDown.Label.Text = text;
        if (text.Length > 0) CountDown.Element.SetAsLastSibling();
    }

    private void CloseSkipDialog(ConfirmPresenter dialog)
    {
        skipDialogs.Remove(dialog);
        dialog.Destroy();
    }

    private void Listen()
    {
        if (listening) return;
        listening = true;
        ctx.OnValueChange += onValueChange;
    }

    private void Deafen()
    {
        if (!listening || controller is null) return;
        listening = false;
        controller.OnValueChange -= onValueChange;
    }

    private long Now => (long)Math.Floor(Game.UnixSeconds);

    private MainContext ctx => controller!;
}
