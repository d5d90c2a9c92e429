using Alibi.Ui.Clocks;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;

namespace Alibi.Ui;

/// <summary>How to build a <see cref="GameInstance"/>; everything but the templates has a default.</summary>
public sealed record GameOptions(TemplateLibrary Templates)
{
    public IClock Clock { get; init; } = DeviceClock.System();

    /// <summary>Seed of the game's random source; null picks a fresh one.</summary>
    public int? RandomSeed { get; init; }

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    public IErrorLog ErrorLog { get; init; } = new StandardErrorLog();

    /// <summary>The text layout; defaults to one over the bundled fonts of the templates' assets folder.</summary>
    public TextLayoutEngine? Text { get; init; }
}
