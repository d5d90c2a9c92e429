namespace Alibi.Ui.Layout;

internal static class AlignmentExtension
{
    /// <summary>How far from the start something sits when <paramref name="free"/> units are left around it.</summary>
    public static float Offset(this Alignment alignment, float free) => alignment switch
    {
        Alignment.Center => free / 2,
        Alignment.End => free,
        _ => 0,
    };
}
