using Alibi.GameData;
using Alibi.Game.GameData;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>
/// The story's day on a map: each tap shows the next step, a caption and a clock, while the figures glide
/// to their new places. After the last step a tap raises <see cref="OnFinish"/> and the map removes itself.
/// </summary>
public sealed class AnswerMapPresenter : Presenter
{
    public const double moveSeconds = 0.5;

    /// <summary>The places' names by spot index; the two workplaces differ only in where they are.</summary>
    public static readonly string[] spotLabels = ["自宅", "婚活バー", "同窓会の会場", "結婚相談所", "プリント機", "職場", "職場"];

    public Label time = null!;
    public AnswerMapSpotPresenter[] spot = null!;
    public Element[] doll = null!;
    public Label message = null!;
    public AnswerMapScript[] script = [];

    private int cursor = -1;

    /// <summary>Raised once, after the last step, just before the map removes itself.</summary>
    public event Action OnFinish = delegate { };

    /// <summary>The index of the step shown; -1 before the first.</summary>
    public int Cursor => cursor;

    protected override void OnCreate()
    {
        for (var i = 0; i < spotLabels.Length && i < spot.Length; i++) spot[i].label.Text = spotLabels[i];
        cursor = -1;
        OnClick();
    }

    public void OnClick()
    {
        if (IsDestroyed) return;
        cursor++;
        if (cursor >= script.Length)
        {
            OnFinish();
            Destroy();
            return;
        }
        var step = script[cursor];
        message.Text = EmojiExtension.CharaEmoji(step.Message);
        if (step.Time.Length > 0) time.Text = step.Time;
        for (var i = 0; i < step.Doll.Count && i < step.To.Count; i++)
        {
            var figure = step.Doll[i];
            if ((uint)figure < (uint)doll.Length) doll[figure].MoveTo(step.To[i], moveSeconds);
            else Game.ReportContentFault($"answer map step {cursor}: figure {figure} does not exist; not moved");
        }
        if (step.To.Count < step.Doll.Count)
            Game.ReportContentFault($"answer map step {cursor}: {step.Doll.Count} figures but {step.To.Count} targets; the rest stay");
    }
}
