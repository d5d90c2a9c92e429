namespace Alibi.Ui.Animation;

public enum LoopType
{
    /// <summary>Each cycle starts again from the starting value.</summary>
    Restart,

    /// <summary>Every other cycle runs backwards.</summary>
    Yoyo,
}
