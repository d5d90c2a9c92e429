using Alibi.Ui;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;
using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.Text;

/// <summary>Laying out Japanese with inline pictures and tags on the bundled font: a long paragraph and a label.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    const string Sentence =
        "<sprite=\"doll\" index=0>が「昨夜の十時ごろ、ホテルのロビーで<s>誰か</s>を見かけた」と言うと、" +
        "<sprite=\"doll\" index=3>は<size=28>首をかしげた</size>。Alibi is a murder mystery……";

    const string Label = "マルチプレイ<size=48>@3</size>募集";

    static readonly FontSet Fonts = FontSet.Load(AssetsFolder.LocateFonts());
    readonly string paragraph = string.Concat(Enumerable.Repeat(Sentence, 20));
    readonly TextStyle style = new(20);
    TextLayoutEngine cold = null!, warm = null!;
    int widthStep;

    [GlobalSetup]
    public void Setup()
    {
        cold = new TextLayoutEngine(Fonts, cacheCapacity: 1);
        warm = new TextLayoutEngine(Fonts);
        warm.Layout(paragraph, style, 400);
    }

    /// <summary>Parsing, measuring, breaking and placing: a new width each time misses the cache.</summary>
    [Benchmark]
    public TextLayout LayOutParagraph() => cold.Layout(paragraph, style, 400 + widthStep++ % 64);

    [Benchmark]
    public TextLayout CachedParagraph() => warm.Layout(paragraph, style, 400);

    /// <summary>A typical label, laid out afresh.</summary>
    [Benchmark]
    public TextLayout LayOutLabel() => cold.Layout(Label, style, 200 + widthStep++ % 64);

}
