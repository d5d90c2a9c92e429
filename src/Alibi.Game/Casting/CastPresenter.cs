/*
 * Setup fills the screen for one character and starts its opening animation, so the creator calls
 * it right after creating the screen. OnOkClick then replaces the screen with a document reader on
 * the practice page, whose step phase is the level's first practice phase. Both reach the level
 * and the shared pictures and names through the main context.
 */
using Alibi.Game.Documents;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Casting;

/// <summary>The cast result: whom the player plays. Its OK opens the practice document, which steps the player into practice.</summary>
public sealed class CastPresenter : Presenter
{
    public const string titleLabel = "配役決定";
    public const string descPrefixLabel = "あなたは";
    public const string descSuffixLabel = "を演じてください";
    public const string okLabel = "OK";
    public const string practicePage = "practice";
    public const string practiceCloseLabel = "やってみる";
    public const double openSeconds = 0.2;

    public Element cast = null!;
    public Label label = null!;
    public Image icon = null!;
    public Label desc = null!;
    public Label commit = null!;
    public Template documentPrefab = null!;

    private bool done;

    /// <summary>The character shown.</summary>
    public CharaID ID { get; private set; }

    public void Setup(CharaID id)
    {
        ID = id;
        var common = this.mainCtx().Common;
        label.Text = titleLabel;
        icon.Picture = new Picture(common.Doll(id));
        desc.Text = descPrefixLabel + common.Charas(id).Name + descSuffixLabel;
        commit.Text = okLabel;
        // Zero first, so the card grows to full size over 0.2 seconds.
        cast.Scale = System.Numerics.Vector2.Zero;
        cast.ScaleTo(1, openSeconds);
    }

    public void OnOkClick()
    {
        // A repeated click must not open a second reader.
        if (done) return;
        done = true;
        var ctx = this.mainCtx();
        // Placed under the screen root because this screen is destroyed below.
        var reader = Game.Create<DocumentPresenter>(documentPrefab, Game.ScreenRoot);
        reader.SetupStream([practicePage], practiceCloseLabel);
        reader.SetStepPhase(ctx.Level.FirstPhaseOf(PhaseID.Practice));
        // Nothing here keeps the reader, so its own close event removes it.
        reader.OnClose += reader.Destroy;
        Destroy();
    }
}
