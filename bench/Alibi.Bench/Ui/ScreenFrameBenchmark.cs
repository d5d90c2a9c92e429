using System.Numerics;
using Alibi.Ui;
using Alibi.Ui.Clocks;
using Alibi.Ui.Elements;
using Alibi.Ui.Layout;
using Alibi.Ui.Templates;
using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.Ui;

/// <summary>
/// One frame of a busy screen: 300 elements (100 rows of a panel, a wrapped Japanese label with an
/// inline picture, and an icon) in a scrolling vertical group.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmark
{
    private const string Line =
        "[ga]は二十時過ぎに<sprite=\"doll\" index=1>と書斎で言い争っていた。扉の外で聞いていた者がいるらしい。";

    private GameInstance game = null!;
    private ManualClock clock = null!;
    private Element content = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        var assets = AssetsFolder.Locate();
        game = new GameInstance(new GameOptions(new TemplateLibrary(assets, new TypeCatalog())) { Clock = clock });
        game.PictureSets.Register("doll", Enumerable.Range(0, 5).Select(i => $"common/faces/{i}.png"));
        var screen = new Element { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero };
        game.ScreenRoot.AddChild(screen);
        var scroll = new ScrollView { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-40, -40) };
        screen.AddChild(scroll);
        content = new Element
        {
            AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = Vector2.Zero,
            Fit = ContentFit.Height, Layout = new VerticalLayout { Spacing = 8 },
        };
        scroll.AddChild(content);
        for (var i = 0; i < 100; i++)
        {
            var row = new Image { Picture = new Picture("ui/pictures/panel.png"), Layout = new HorizontalLayout { Spacing = 6 } };
            row.Layout.Padding.Left = row.Layout.Padding.Right = 8;
            content.AddChild(row);
            row.AddChild(new Image { Picture = new Picture("common/clues/key.png"), PreferredWidth = 40, PreferredHeight = 40 });
            row.AddChild(new Label { Text = Line.Replace("[ga]", i.ToString()), FontSize = 18, PreferredWidth = 380 });
        }
        Frame();
    }

    /// <summary>Something moved: the whole screen is laid out again and its draw list rebuilt.</summary>
    [Benchmark(Baseline = true)]
    public int LayoutAndDrawList()
    {
        flip = !flip;
        content.AnchoredPosition = new Vector2(0, flip ? 1 : 0);
        return Frame();
    }

    /// <summary>Nothing changed: the frame keeps last frame's layout and draw list.</summary>
    [Benchmark]
    public int UnchangedFrame() => Frame();

    private int Frame()
    {
        clock.Advance(1 / 60.0);
        game.Step();
        return game.BuildDrawList().Count;
    }
}
