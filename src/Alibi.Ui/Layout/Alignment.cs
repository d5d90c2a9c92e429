namespace Alibi.Ui.Layout;

public enum Alignment
{
    /// <summary>Left, or top.</summary>
    Start,
    Center,

    /// <summary>Right, or bottom.</summary>
    End,
}
