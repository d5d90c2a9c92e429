using System.Globalization;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Voting;

/// <summary>One cast slot of the result screen: the character's face and name, its score and its crown.</summary>
public sealed class ResultRowPresenter : Presenter
{
    public const string scoreLabel = "{0}点";

    public Image face = null!;
    public Label chara = null!;
    public Element crown = null!;
    public Label score = null!;

    public void Setup(ResultRow row, CommonMaster common)
    {
        face.Picture = new Picture(common.Photos(row.Chara));
        chara.Text = common.Charas(row.Chara).Name;
        crown.Active = row.Crown;
        score.Text = string.Format(CultureInfo.InvariantCulture, scoreLabel, row.Score);
    }
}
