namespace Alibi.Ui.Text.Fonts;

/// <summary>The metrics of each face the text layout may use.</summary>
public sealed class FontSet(IFontMetrics regular, IFontMetrics bold)
{
    public const string RegularFileName = "BIZUDPGothic-Regular.ttf";
    public const string BoldFileName = "BIZUDPGothic-Bold.ttf";

    // Faces are immutable and megabytes large: every game instance of the process shares one load.
    static readonly Dictionary<string, FontSet> Loaded = [];

    public IFontMetrics this[FontFace face] => face == FontFace.Bold ? bold : regular;

    /// <summary>The bundled faces from the fonts folder of the assets, read once per process and folder.</summary>
    public static FontSet Load(string fontsDirectory)
    {
        var key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(fontsDirectory));
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(key, out var fonts))
            {
                // Each face takes tens of milliseconds to index: the two are read side by side.
                var bold = Task.Run(() => TrueTypeFont.Load(Path.Combine(key, BoldFileName)));
                fonts = new FontSet(TrueTypeFont.Load(Path.Combine(key, RegularFileName)), bold.GetAwaiter().GetResult());
                Loaded.Add(key, fonts);
            }
            return fonts;
        }
    }
}
