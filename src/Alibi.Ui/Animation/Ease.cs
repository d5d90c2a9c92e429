namespace Alibi.Ui.Animation;

public enum Ease
{
    /// <summary>Fast start, gentle stop: the default.</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
}
