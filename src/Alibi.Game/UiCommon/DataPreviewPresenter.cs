using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.UiCommon;

/// <summary>
/// The clue table of one scenario at a glance, a row per clue, for scenario authors. The scenario is chosen in
/// the screen's template; the game's own flow never opens it and it reads nothing from a room.
/// </summary>
public sealed class DataPreviewPresenter : Presenter
{
    public const string titleLabel = "{0}\n手がかり一覧";

    public Label title = null!;
    public Element contents = null!;
    public Template hintPrefab = null!;
    public LevelMaster levelMaster = null!;

    protected override void OnCreate()
    {
        title.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, titleLabel, levelMaster.About.Title);
        for (var id = 0; id < levelMaster.Hint.Count; id++)
        {
            var row = Game.Create<DataPreviewHintPresenter>(hintPrefab, contents);
            row.levelMaster = levelMaster;
            row.Setup(id);
        }
    }
}
