using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Voting;

/// <summary>Result sharing in a sample room, for its first character.</summary>
public sealed class SharePresenterSample : IGallerySample
{
    public string Name => nameof(SharePresenter);

    public void Open(GameInstance game) =>
        game.EnterSampleRoom(SampleCastExtension.sampleLevel, new Dictionary<string, string>(), _ => game.Open<SharePresenter>(Name));
}
