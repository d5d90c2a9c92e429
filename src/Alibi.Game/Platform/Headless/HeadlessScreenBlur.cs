using Alibi.Ui;
using Alibi.Ui.Elements;

namespace Alibi.Game.Platform.Headless;

/// <summary>Blurred backgrounds of a game without a window: a frame later, every capture gets the same picture, which draws as nothing.</summary>
public sealed class HeadlessScreenBlur(GameInstance game, Picture background) : IScreenBlur
{
    /// <summary>How many captures have been asked for.</summary>
    public int Captures { get; private set; }

    public void Capture(Action<Picture> captured)
    {
        Captures++;
        game.MainThread.Post(() => captured(background));
    }
}
