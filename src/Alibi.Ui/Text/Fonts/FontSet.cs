namespace Alibi.Ui.Text.Fonts;

/// <summary>The metrics of each face the text layout may use.</summary>
public sealed class FontSet(IFontMetrics regular, IFontMetrics bold)
{
    public const string RegularFileName = "BIZUDPGothic-Regular.ttf";
    public const string BoldFileName = "BIZUDPGothic-Bold.ttf";

    public IFontMetrics this[FontFace face] => face == FontFace.Bold ? bold : regular;

    /// <summary>Loads the bundled faces from the fonts folder of the assets.</summary>
    public static FontSet Load(string fontsDirectory) => new(
        TrueTypeFont.Load(Path.Combine(fontsDirectory, RegularFileName)),
        TrueTypeFont.Load(Path.Combine(fontsDirectory, BoldFileName)));
}
