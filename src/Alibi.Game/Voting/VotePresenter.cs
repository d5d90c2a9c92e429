using System.Globalization;
using Alibi.Db;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Voting;

/// <summary>
/// The timed vote for the murderer: one card per cast member, a confirmed tap votes, and when the time and its
/// grace run out the vote goes to the player's own character. Then it waits for everyone, reveals the votes one
/// a second and offers the way to the endings. It removes itself when the player goes on.
/// </summary>
public sealed class VotePresenter : Presenter
{
    public const string headlineLabel = "犯人に投票して下さい";
    public const string timeoutNoteLabel = "※制限時間を過ぎた場合、自身への投票となります";
    public const string countdownLabel = "残り{0}秒";
    public const string waitingLabel = "通信待機中……";
    public const string revealLabel = "投票結果";
    public const string nextLabel = "エンディングへ";
    public const string endingsCloseLabel = "最終結果";
    public const string winPage = "win", losePage = "lose", answerPage = "answer";

    /// <summary>The time between two revealed votes, and between the last one and the button.</summary>
    public const double revealSeconds = 1;

    public Label label = null!;
    public VoteTargetPresenter[] target = null!;
    public Label timer = null!;
    public Label timerMessage = null!;
    public Button nextBtn = null!;
    public Label next = null!;
    public Template documentPrefab = null!;
    public Template resultPrefab = null!;

    /// <summary>Seconds of grace after the countdown reaches zero before the own-character vote is cast.</summary>
    public int lossTime;

    /// <summary>Set once this player has voted, here or before the screen opened; then nothing more is sent.</summary>
    public bool done;

    private readonly List<VoteTargetPresenter> cards = [];
    // Nullable only so that the template leaves it alone: it is looked up at creation.
    private MainContext? controller;
    private bool listening;

    private MainContext ctx => controller!;

    protected override void OnCreate()
    {
        controller = this.mainCtx();
        var cast = ctx.Level.About.Player;
        for (var i = 0; i < target.Length; i++)
        {
            var card = target[i];
            card.Element.Active = i < cast.Count;
            if (i >= cast.Count) continue;
            card.Setup(i);
            card.OnVote += onVote;
            cards.Add(card);
        }
        label.Text = headlineLabel;
        timer.Text = "";
        timerMessage.Text = timeoutNoteLabel;
        next.Text = nextLabel;
        nextBtn.Active = false;
        if (DBExtension.Vote(ctx.RoomSnapshot).ContainsKey(ctx.UserID)) waitOpponent();
        StartRoutine(Countdown());
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>To the endings: "win" or "lose", then "answer", and from there to the result screen.</summary>
    public void OnNextClick()
    {
        if (IsDestroyed) return;
        // Held here: the reader outlives this screen, which is gone by the time the reader closes.
        var game = Game;
        var result = resultPrefab;
        var reader = game.Create<DocumentPresenter>(documentPrefab, game.ScreenRoot);
        reader.SetupStream([ctx.IsWin() ? winPage : losePage, answerPage], endingsCloseLabel);
        reader.OnClose += () =>
        {
            game.Create<ResultPresenter>(result, game.ScreenRoot);
            reader.Destroy();
        };
        Destroy();
    }

    private IEnumerable<Wait> Countdown()
    {
        var start = Game.Time;
        var level = ctx.Level;
        var limit = level.Phase[level.FirstPhaseOf(PhaseID.Vote)].Time;
        while (!done && Game.Time - start < limit)
        {
            timer.Text = string.Format(CultureInfo.InvariantCulture, countdownLabel, (long)Math.Floor(limit - (Game.Time - start)));
            yield return Wait.Frame;
        }
        timer.Text = "";
        timerMessage.Text = "";
        while (!done && Game.Time - start < limit + lossTime) yield return Wait.Frame;
        if (done) yield break;
        if (ctx.MyChara() is { } own) onVote(own);
        else ctx.Log.Error($"the vote time ran out, but user {ctx.UserID} has no character to vote for");
    }

    private void onVote(CharaID to)
    {
        if (done) return;
        ctx.Vote(to);
        waitOpponent();
    }

    private void waitOpponent()
    {
        done = true;
        foreach (var card in cards) card.Lock();
        label.Text = waitingLabel;
        timer.Text = "";
        timerMessage.Text = "";
        if (listening) return;
        listening = true;
        ctx.OnValueChange += onValueChange;
    }

    private void onValueChange(DbSnapshot snapshot)
    {
        var votes = DBExtension.Vote(snapshot);
        if (!ctx.Level.IsAllVoted(votes)) return;
        StopListening();
        label.Text = revealLabel;
        ctx.Log.Info("every vote is in; the reveal starts");
        var cast = DBExtension.Cast(snapshot);
        foreach (var card in cards) card.AimFingers(chara => CardOf(chara)?.bg.Rect.Center);
        var reveal = Element.Sequence();
        foreach (var (voter, chara) in votes)
        {
            if (CardOf(chara) is not { } voted)
            {
                // The service takes any character number; one outside the cast has no card to count on.
                ctx.Log.Error($"vote of user {voter} for {chara}, who is not in the cast; left out of the reveal");
                continue;
            }
            var from = cast.TryGetValue(voter, out var voterChara) ? CardOf(voterChara) : null;
            reveal.AppendInterval(revealSeconds).AppendCallback(() =>
            {
                from?.ShowFinger(chara);
                voted.IncVote();
            });
        }
        reveal.AppendInterval(revealSeconds).AppendCallback(() => nextBtn.Active = true);
    }

    private VoteTargetPresenter? CardOf(CharaID chara) => cards.FirstOrDefault(card => card.target == chara);

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (controller is { } known) known.OnValueChange -= onValueChange;
    }
}
