using Alibi.Game.Platform;
using Alibi.Game.Session;
using Alibi.Game.UiCommon;
using Alibi.GameData;
using Alibi.Ui;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The home screen: one card per scenario. A card opens the scenario's detail; a room ID that comes back
/// from there goes up to the session controller. Once after a finished game it asks for a store review.
/// </summary>
public sealed class LevelPresenter : Presenter
{
    public const string requestReviewKey = "request_review";
    public const string userIdLabel = "user_id ";
    public const string reviewLabel = "レビューする";
    public const string reviewMessage = "プレイありがとうございます。\nこのアプリをストアでレビューしてみませんか？";
    public const string storeLinkLabel = "market://details?id=";

    public Element root = null!;
    public LevelItemPresenter[] item = null!;
    public Label uid = null!;
    public Picture star = null!;
    public Template confirmPrefab = null!;

    /// <summary>A room was chosen: its scenario and room ID.</summary>
    public event Action<LevelID, string> OnJoinRoom = delegate { };

    /// <summary>The review flag of <paramref name="game"/>; the result sharing raises it when a game is finished.</summary>
    public static ReviewRequest RequestReview(GameInstance game) => ReviewRequest.Of(game);

    protected override void OnCreate()
    {
        var slide = new ScreenSlide(root);
        foreach (var card in item)
        {
            card.list = slide;
            card.OnDetail += slide.Cover;
            card.OnBack += slide.Uncover;
            card.OnJoinRoom += (level, key) => OnJoinRoom(level, key);
        }
        var ctx = this.mainCtx();
        uid.Text = userIdLabel + ctx.UserID;
        AskForReview(ctx.Preferences);
    }

    private void AskForReview(IPreferences preferences)
    {
        if (!RequestReview(Game).IsRaised || preferences.HasKey(requestReviewKey)) return;
        // Stored before the dialog shows: it is shown at most once per installation, even if the game ends now.
        preferences.SetInt(requestReviewKey, 1);
        preferences.Save();
        var dialog = Game.Create<ConfirmPresenter>(confirmPrefab, Game.ScreenRoot);
        dialog.Setup(reviewLabel, reviewMessage, star);
        dialog.OnOK += () =>
        {
            dialog.Destroy();
            Game.Services.Get<IUrlOpener>().OpenUrl(storeLinkLabel + Game.Services.Get<IAppInfo>().StoreIdentifier);
        };
        dialog.OnCancel += dialog.Destroy;
    }
}
