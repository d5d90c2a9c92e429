using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>One scenario's card on the level list: cover, title, players and time; a tap opens its detail.</summary>
public sealed class LevelItemPresenter : Presenter
{
    public const string reviewVersionKey = "apple_review_version";
    public const string timeLabel = "{0}分";

    public Image cover = null!;
    public Label title = null!;
    public Label player = null!;
    public Label time = null!;
    public Template levelDetailPrefab = null!;
    public int levelIdx;

    /// <summary>The list's slide: while the list is covered or sliding, no card opens another detail.</summary>
    internal ScreenSlide? list;

    public event Action OnDetail = delegate { };
    public event Action OnBack = delegate { };
    public event Action<LevelID, string> OnJoinRoom = delegate { };

    /// <summary>The card's scenario: the <see cref="levelIdx"/>-th value of <see cref="LevelID"/> in ascending order.</summary>
    public LevelID levelID => Enum.GetValues<LevelID>().Order().ElementAt(levelIdx);

    protected override void OnCreate()
    {
        var about = LevelAboutMaster.Load(this.mainCtx().Resources, levelID);
        cover.Picture = new Picture(about.Cover);
        title.Text = about.Title;
        player.Text = about.Player.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        time.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, timeLabel, about.Time);
    }

    // While the store reviews a version, scenarios that are only announced are not listed. A game that does not
    // know its own version (a gallery sample on the headless host) lists every card.
    protected override void OnFirstFrame()
    {
        var ctx = this.mainCtx();
        if (!Game.Services.TryGet<IAppInfo>(out var app) || ctx.Config.GetString(reviewVersionKey) != app.Version) return;
        if (!LevelAboutMaster.Load(ctx.Resources, levelID).Available) Element.Active = false;
    }

    public void OnClick()
    {
        // One detail screen at a time: a second tap, or one on another card while the list slides, opens nothing.
        if (list is { TakesInput: false }) return;
        OnDetail();
        var opened = Game.Create<LevelDetailPresenter>(levelDetailPrefab, Game.ScreenRoot);
        opened.Setup(levelID);
        opened.OnBack += () => OnBack();
        opened.OnJoinRoom += roomID =>
        {
            opened.Destroy();
            OnJoinRoom(levelID, roomID);
        };
    }
}
