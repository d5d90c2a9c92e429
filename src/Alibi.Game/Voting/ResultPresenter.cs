using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Voting;

/// <summary>
/// The final scores of the cast over a blurred copy of the screen, the best ones crowned. Every device computes
/// them alike from the room as it stands when the screen opens. Closing it hands over to result sharing.
/// </summary>
public sealed class ResultPresenter : Presenter
{
    public const string titleLabel = "最終結果";

    public Image blur = null!;
    public Element panel = null!;
    public Label title = null!;

    /// <summary>The template's cast slots, in cast order; those beyond the cast stay hidden.</summary>
    public ResultRowPresenter[] rows = null!;

    public Template sharePrefab = null!;
    public CommonMaster commonMaster = null!;

    private bool closed;

    protected override void OnCreate()
    {
        var ctx = this.mainCtx();
        title.Text = titleLabel;
        var scores = ctx.Level.Scores(ctx.IsWin(), ctx.IsShareHint);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].Element.Active = i < scores.Count;
            if (i < scores.Count) rows[i].Setup(scores[i], commonMaster);
        }
    }

    protected override void OnFirstFrame() => StartRoutine(this.CaptureBackdrop(panel, blur));

    public void OnCloseClick()
    {
        if (closed) return;
        closed = true;
        Game.Create<SharePresenter>(sharePrefab, Game.ScreenRoot);
        this.mainCtx().Main?.ShowShare();
        Destroy();
    }
}
