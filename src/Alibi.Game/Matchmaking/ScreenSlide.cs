using Alibi.Ui.Animation;
using Alibi.Ui.Elements;

namespace Alibi.Game.Matchmaking;

/// <summary>
/// The sideways slides of the matchmaking screens: in from the right, out to the left while a further
/// screen covers this one, back, and away to the right. A screen takes input only while it is in place
/// and staying, so that a tap during a slide or a second tap on the same button does nothing.
/// </summary>
public sealed class ScreenSlide(Element root)
{
    public const double seconds = 0.2;

    public bool IsCovered { get; private set; }

    public bool IsLeaving { get; private set; }

    public bool TakesInput => !IsCovered && !IsLeaving;

    /// <summary>Places the screen one width to the right and slides it to its place.</summary>
    public void In()
    {
        root.AnchoredPosition = new(Width, 0);
        root.MoveXTo(0, seconds);
    }

    /// <summary>Slides out to the left: a further screen is opening over this one.</summary>
    public void Cover()
    {
        IsCovered = true;
        root.MoveXTo(-Width, seconds);
    }

    /// <summary>Slides back to its place: the further screen went back.</summary>
    public void Uncover()
    {
        IsCovered = false;
        root.MoveXTo(0, seconds);
    }

    /// <summary>Slides away to the right, then calls <paramref name="gone"/> (which destroys the screen).</summary>
    public void Leave(Action gone)
    {
        IsLeaving = true;
        root.MoveXTo(Width, seconds).OnComplete(gone);
    }

    private float Width => root.Rect.Width;
}
