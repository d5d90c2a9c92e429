using Alibi.Game.GameData;
using Alibi.GameData;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;

namespace Alibi.Game.Documents;

/// <summary>The Orvend map at the moment of the crime, with the figures spread over the town.</summary>
public sealed class AnswerMapPresenterSample : IGallerySample
{
    private const int stepsShown = 11;

    public string Name => "AnswerMapPresenter";

    public void Open(GameInstance game)
    {
        game.UseDollPictures();
        var map = game.Open<AnswerMapPresenter>(Name);
        for (var i = 1; i < stepsShown && !map.IsDestroyed; i++) map.OnClick();
    }
}
