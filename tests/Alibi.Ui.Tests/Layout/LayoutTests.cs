/*
 * Checks where layout groups put their children by opening small markup screens on a test host and
 * comparing element rectangles. Most cases follow one path: build the assets, open a screen, step
 * the host once so that layout has run, then look elements up by name. The default host is 360
 * design units high and y grows upwards, so distances from a top edge are subtracted. Two screens
 * are shared constants: Groups for the placement cases and Settings for the table of run-time
 * changes.
 */
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Layout;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Layout;

public sealed class LayoutTests
{
    /// <summary>
    /// Counts the size changes of its element and answers each by writing Inset into the group's
    /// top padding. Where the group fits its height to its children, that write makes the element
    /// taller and calls back once more; it settles there because the second write stores the same
    /// value. The element must have a Layout, or the callback fails on null.
    /// </summary>
    internal sealed class SizeWatcher : Component
    {
        public int Changes { get; private set; }
        public int Inset { get; set; }

        protected override void OnRectSizeChanged()
        {
            Changes++;
            Element.Layout!.Padding.Top = Inset;
        }
    }

    /// <summary>
    /// The first two padding numbers are horizontal, the last two vertical. The height of 10 on the
    /// column and the grid does not survive layout, since fit="height" replaces it with the height
    /// of the content. The expected numbers below are worked out from these attributes, so a change
    /// here has to be carried into them.
    /// </summary>
    private const string Groups = """
        <Screen anchor="stretch">
          <Element name="column" anchor="top-left" pivot="0,1" size="200,10" layout="vertical" padding="10,10,5,5" spacing="4" fit="height">
            <Component type="SizeWatcher" Inset="20"/>
            <Label name="wrapped" text="夜の館に集まった五人は、それぞれの秘密を胸に抱えている。" fontSize="20"/>
            <Image name="fixed" size="50,30" preferredHeight="40"/>
            <Image name="hidden" active="false"/>
            <Image name="free" ignoreLayout="true" anchor="bottom-left" pivot="0,0" size="5,5"/>
          </Element>
          <Element name="row" anchor="bottom-left" pivot="0,0" size="300,50" layout="horizontal" spacing="10" mainAlign="center" expand="false" crossAlign="center">
            <Image name="a" size="40,20"/>
            <Image name="b" size="60,30" pos="0,7"/>
          </Element>
          <Element name="grid" anchor="top-right" pivot="1,1" size="230,10" layout="grid" cellSize="50,40" spacing="10" rowSpacing="5" fit="height">
            <Image name="g1"/><Image name="g2"/><Image name="g3"/><Image name="g4"/><Image name="g5"/>
          </Element>
        </Screen>
        """;

    [Fact]
    public void A_vertical_group_stacks_children_by_preferred_height_and_its_fitter_takes_the_total()
    {
        using var assets = new TestAssets(("Groups", Groups));
        var host = assets.Host();
        host.Game.Open("Groups");
        host.Step();

        var column = host.Find("column");
        var wrapped = host.Find<Label>("wrapped");
        Assert.True(wrapped.LaidOut.Lines.Length > 1, "the text wraps at the column's inner width");
        // The top padding is 20 and not the 5 in the markup, because the watcher has replaced it
        // by now. The width is 200 - 10 - 10 = 180.
        Assert.Equal(new Rect(10, 360 - 20 - wrapped.Rect.Height, 180, wrapped.Rect.Height), wrapped.Rect);
        var fixedImage = host.Find("fixed").Rect;
        // The preferred height of 40 wins over the 30 in size, and the width is stretched from 50
        // to the inner 180.
        Assert.Equal((wrapped.Rect.Y - 4 - 40, 40f, 180f), (fixedImage.Y, fixedImage.Height, fixedImage.Width));
        // Top padding, label, one gap, image, bottom padding. Only one spacing of 4 is counted, so
        // neither the inactive image nor the one that ignores layout adds height or a gap.
        Assert.Equal(20 + wrapped.Rect.Height + 4 + 40 + 5, column.Rect.Height, 3);
        // Placed by its own anchor in the column's bottom left corner, untouched by the column's
        // padding.
        Assert.Equal(new Rect(0, column.Rect.Y, 5, 5), host.Find("free").Rect);
        // once when first laid out, once more because its own padding made it taller
        Assert.Equal(2, column.GetComponent<SizeWatcher>()!.Changes);
    }

    [Fact]
    public void A_horizontal_group_centres_its_row_and_an_offset_moves_a_child_from_its_place()
    {
        using var assets = new TestAssets(("Groups", Groups));
        var host = assets.Host();
        host.Game.Open("Groups");
        host.Step();
        // row of 40 + 10 + 60 = 110 centred in 300
        Assert.Equal(new Rect(95, 15, 40, 20), host.Find("a").Rect);
        // x is 95 + 40 + 10 = 145. Centring gives y = (50 - 30) / 2 = 10, and the child's own pos
        // adds 7 to that instead of being overwritten by the group.
        Assert.Equal(new Rect(145, 10 + 7, 60, 30), host.Find("b").Rect);
    }

    /// <summary>
    /// Four shown children sit a quarter turn apart: top, right, bottom, left. The inactive r2
    /// takes no seat, or the steps would be a fifth of a turn. The radii leave room for half a cell
    /// at each side: (280 - 40) / 2 = 120 and (180 - 20) / 2 = 80.
    /// </summary>
    [Fact]
    public void A_ring_seats_its_shown_children_round_an_ellipse_from_the_top_clockwise()
    {
        using var assets = new TestAssets(("Ring", """
            <Screen anchor="stretch">
              <Element name="ring" anchor="bottom-left" pivot="0,0" size="300,200" layout="ring" cellSize="40,20" padding="10">
                <Image name="r1"/><Image name="r2" active="false"/><Image name="r3"/><Image name="r4"/><Image name="r5"/>
              </Element>
            </Screen>
            """));
        var host = assets.Host();
        host.Game.Open("Ring");
        host.Step();
        // the inner 280 × 180 centred on (150, 100); the cells' centres sit 120 and 80 from it
        Assert.Equal(new Vector2(150, 180), host.Find("r1").Rect.Center);
        Assert.Equal(new Vector2(270, 100), host.Find("r3").Rect.Center, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(150, 20), host.Find("r4").Rect.Center, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(30, 100), host.Find("r5").Rect.Center, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(40, 20), host.Find("r1").Rect.Size);
    }

    /// <summary>
    /// Four cells fill the 230 units exactly, 4 * 50 + 3 * 10, so the fifth starts a second row.
    /// The fourth begins at 3 * (50 + 10) = 180, and the second row's lower edge lies 40 + 5 + 40 =
    /// 85 below the top.
    /// </summary>
    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        using var assets = new TestAssets(("Groups", Groups));
        var host = assets.Host();
        host.Game.Open("Groups");
        host.Step();
        var grid = host.Find("grid").Rect;
        Assert.Equal(85f, grid.Height); // two rows of 40 with 5 between
        Assert.Equal(new Vector2(grid.X, grid.Top - 40), host.Find("g1").Rect.Min);
        Assert.Equal(new Vector2(grid.X + 180, grid.Top - 40), host.Find("g4").Rect.Min);
        Assert.Equal(new Vector2(grid.X, grid.Top - 85), host.Find("g5").Rect.Min);
    }

    /// <summary>
    /// The scale is the smaller of width / 480 and height / 360, and the other axis gains design
    /// units. For 1080 by 2340 that is min(2.25, 6.5) = 2.25, which gives 480 by 2340 / 2.25 =
    /// 1040.
    /// </summary>
    [Theory]
    [InlineData(480, 360, 1, 480, 360)]
    [InlineData(1440, 1080, 3, 480, 360)]
    [InlineData(1080, 2340, 2.25, 480, 1040)]
    [InlineData(540, 960, 1.125, 480, 853.333)]
    public void Screens_are_laid_out_in_design_units_expanded_to_the_screen(int width, int height, float scale, float designWidth, float designHeight)
    {
        using var assets = new TestAssets(("Groups", Groups));
        var host = assets.Host(width, height);
        Assert.Equal(scale, host.Game.ScaleFactor, 4);
        Assert.Equal(designWidth, host.Game.DesignSize.X, 2);
        Assert.Equal(designHeight, host.Game.DesignSize.Y, 2);
        // The design origin is the bottom left corner while pixel y counts down from the top, so
        // zero maps to the full pixel height.
        Assert.Equal(new Vector2(0, height), host.Game.ToPixels(Vector2.Zero));
        Assert.Equal(new Vector2(10, 20), host.Game.ToDesignUnits(host.Game.ToPixels(new Vector2(10, 20))));
    }

    /// <summary>
    /// Nothing is counted while the element is detached. Once it is under the screen root, one step
    /// reports its first size and sets the padding; no fit is set here, so the new padding does not
    /// resize it and the count stays at 1.
    /// </summary>
    [Fact]
    public void A_component_added_in_code_starts_when_its_element_reaches_a_screen()
    {
        using var assets = new TestAssets(("Groups", Groups));
        var host = assets.Host();
        var column = new Element { Layout = new VerticalLayout() };
        var watcher = column.AddComponent(new SizeWatcher { Inset = 7 });
        Assert.Equal(0, watcher.Changes);
        host.Game.ScreenRoot.AddChild(column);
        host.Step();
        Assert.Equal((1, 7), (watcher.Changes, column.Layout.Padding.Top));
    }

    /// <summary>
    /// Expansion is off in the column and the row, so each image keeps its own size and has free
    /// space to move or grow into when a setting changes.
    /// </summary>
    private const string Settings = """
        <Screen anchor="stretch">
          <Element name="column" anchor="top-left" pivot="0,1" size="200,200" layout="vertical" expand="false">
            <Image name="c" size="50,30"/>
          </Element>
          <Element name="row" anchor="bottom-left" pivot="0,0" size="300,50" layout="horizontal" expand="false">
            <Image name="r" size="40,20"/>
          </Element>
          <Element name="grid" anchor="top-right" pivot="1,1" size="230,200" layout="grid" cellSize="50,40">
            <Image name="g1"/><Image name="g2"/><Image name="g3"/><Image name="g4"/><Image name="g5"/>
          </Element>
        </Screen>
        """;

    // each change, the group it is made on, and a child that it moves or resizes
    private static readonly Dictionary<string, (string Group, string Child, Action<LayoutGroup> Make)> Changes = new()
    {
        ["vertical expand"] = ("column", "c", g => ((VerticalLayout)g).Expand = true),
        ["vertical cross align"] = ("column", "c", g => ((VerticalLayout)g).CrossAlign = Alignment.End),
        ["vertical main align"] = ("column", "c", g => ((VerticalLayout)g).MainAlign = Alignment.End),
        ["horizontal expand"] = ("row", "r", g => ((HorizontalLayout)g).Expand = true),
        ["horizontal cross align"] = ("row", "r", g => ((HorizontalLayout)g).CrossAlign = Alignment.End),
        ["horizontal main align"] = ("row", "r", g => ((HorizontalLayout)g).MainAlign = Alignment.End),
        ["grid cell size"] = ("grid", "g1", g => ((GridLayout)g).CellSize = new Vector2(60, 60)),
        ["grid row spacing"] = ("grid", "g5", g => ((GridLayout)g).RowSpacing = 10),
        ["grid columns"] = ("grid", "g3", g => ((GridLayout)g).Columns = 2),
        ["grid main align"] = ("grid", "g1", g => ((GridLayout)g).MainAlign = Alignment.End),
    };

    /// <summary>
    /// Only the keys travel as theory data; the test looks the delegate up again by name, so each
    /// case is identified by a readable string.
    /// </summary>
    public static TheoryData<string> ChangeNames() => [.. Changes.Keys];

    /// <summary>
    /// The first step settles the screen so that the later difference can only come from the
    /// setting. Each entry must name a child that its change really affects: row spacing, for
    /// example, is watched on g5, which is in the second row, since g1 would stay put.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Changing_a_group_setting_at_run_time_lays_its_children_out_again(string change)
    {
        var (group, child, make) = Changes[change];
        using var assets = new TestAssets(("Settings", Settings));
        var host = assets.Host();
        host.Game.Open("Settings");
        host.Step();
        var before = host.Find(child).Rect;

        make(host.Find(group).Layout!);
        host.Step();

        Assert.NotEqual(before, host.Find(child).Rect);
    }

    /// <summary>
    /// Treats vectors as equal up to and including the given distance, for seats that may carry
    /// rounding error. The constant hash keeps the rule that equal values share a hash code, which
    /// no hash of the coordinates could do under a tolerance.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
