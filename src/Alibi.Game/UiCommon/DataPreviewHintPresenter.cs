using System.Globalization;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon;

/// <summary>One clue of the data preview: its hint ID, picture, title, description as stored, spawn phase and owner.</summary>
public sealed class DataPreviewHintPresenter : Presenter
{
    public const string spawnLabel = "{0}_{1}";

    public Label id = null!;
    public Image icon = null!;
    public Label label = null!;
    public Label desc = null!;
    public Label spawn = null!;
    public Image owner = null!;
    public CommonMaster commonMaster = null!;

    /// <summary>The scenario the row reads; the list hands it its own, so that a row never shows another scenario's clue.</summary>
    public LevelMaster? levelMaster;

    /// <summary>Fills the row for hint ID <paramref name="id"/>.</summary>
    public void Setup(int id)
    {
        var level = levelMaster ?? throw new InvalidOperationException("the row has no scenario to read");
        var hint = level.Hint[id];
        this.id.Text = id.ToString(CultureInfo.InvariantCulture);
        icon.Picture = new Picture(hint.Icon);
        label.Text = hint.Name;
        desc.Text = hint.Desc;
        spawn.Text = SpawnOf(level, hint.SpawnPhase);
        owner.Picture = new Picture(commonMaster.Doll(hint.Owner));
    }

    /// <summary>"Search_3" for phase index 3 of kind Search; an index outside the phase table shows as it is, for the author to mend.</summary>
    public static string SpawnOf(LevelMaster level, int phase) =>
        phase >= 0 && phase < level.Phase.Count
            ? string.Format(CultureInfo.InvariantCulture, spawnLabel, level.Phase[phase].ID, phase)
            : phase.ToString(CultureInfo.InvariantCulture);
}
