using Alibi.Game.Platform;
using Alibi.Ui.Elements;

namespace Alibi.Game.Tests.Voting;

/// <summary>A screen blur that records whether the watched element showed at each request and answers when told.</summary>
public sealed class BlurStandIn : IScreenBlur
{
    private readonly List<Action<Picture>> waiting = [];

    public Func<bool> Watched { get; set; } = () => false;

    public List<bool> Requests { get; } = [];

    public void Capture(Action<Picture> captured)
    {
        Requests.Add(Watched());
        waiting.Add(captured);
    }

    public void Deliver(Picture picture)
    {
        foreach (var captured in waiting) captured(picture);
        waiting.Clear();
    }
}
