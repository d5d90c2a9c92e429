using Alibi.Game.Session;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon;

/// <summary>
/// A way out of a room that cannot go on. While its screen waits on other players it stays out of sight;
/// once the wait has lasted <see cref="stallSeconds"/>, a quiet button offers to leave the game, after a
/// confirmation. Leaving forgets the saved game and opens the level list; the room itself is not touched.
/// </summary>
public sealed class StallPresenter : Presenter
{
    /// <summary>How long a wait on other players lasts before the way out shows.</summary>
    public const double stallSeconds = 90;

    public const string titleLabel = "ゲームを抜けますか？";
    public const string descLabel = "ほかのプレイヤーを待たずにこの部屋を離れ、シナリオ一覧に戻ります。この部屋には戻れません。";

    public Template confirmPrefab = null!;

    private Routine? waiting;
    private ConfirmPresenter? dialog;

    /// <summary>Whether the screen is waiting on other players now.</summary>
    public bool IsWaiting => waiting is { IsRunning: true } || Element.Active;

    // Out of the layout too while hidden, so that it leaves no gap under a reader's button.
    protected override void OnCreate() => Element.Active = false;

    /// <summary>Starts the wait when <paramref name="on"/>, keeping the time of a wait already running; ends it otherwise.</summary>
    public void SetWaiting(bool on)
    {
        if (!on)
        {
            waiting?.Stop();
            waiting = null;
            Element.Active = false;
            CloseDialog();
            return;
        }
        if (IsWaiting) return;
        waiting = StartRoutine(ShowLater());
    }

    public void OnLeaveClick()
    {
        if (dialog is not null) return;
        var asked = dialog = Game.Create<ConfirmPresenter>(confirmPrefab, Game.ScreenRoot);
        asked.OnOK += () =>
        {
            CloseDialog();
            this.mainCtx().LeaveRoom();
        };
        asked.OnCancel += CloseDialog;
        asked.Setup(titleLabel, descLabel, null);
    }

    private void CloseDialog()
    {
        dialog?.Destroy();
        dialog = null;
    }

    private IEnumerable<Wait> ShowLater()
    {
        yield return Wait.ForSeconds(stallSeconds);
        Element.Active = true;
    }
}
