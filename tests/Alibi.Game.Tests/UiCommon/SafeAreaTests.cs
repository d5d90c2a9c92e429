/*
 * Checks how screen size and safe area become layout values in design units. BasePresenter derives
 * a scale factor from the screen and divides the unsafe margins by it, and the two safe-area
 * components apply the resulting insets to an element's padding or preferred size. Most cases use
 * a 1080 by 2340 screen, whose insets are 40 at the top and 28 at the bottom.
 */
using Alibi.Game.UiCommon;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Layout;

namespace Alibi.Game.Tests.UiCommon;

public class SafeAreaTests
{
    /// <summary>
    /// Each expected factor is the width divided by 480: 1440 gives 3, 1080 gives 2.25 and 540
    /// gives 1.125.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 3f)]
    [InlineData(1080, 2340, 2.25f)]
    [InlineData(540, 960, 1.125f)]
    public void The_scale_factor_fits_the_design_size_into_the_screen(int width, int height, float expected)
    {
        var host = CommonScreens.Host();
        host.SetScreen(width, height);
        Assert.Equal(expected, BasePresenter.ScaleFactor(host.Game));
    }

    /// <summary>
    /// The safe rectangle is x, y, width and height in pixels with y counted from the bottom; the
    /// insets are left, right, top and bottom. In the first row the bottom is 64 / 2.25 = 28.4, cut
    /// to 28, and the top is (2340 - 64 - 2186) / 2.25 = 40. In the second, 50 pixels on either
    /// side give 50 / 3 = 16.7, cut to 16.
    /// </summary>
    public static TheoryData<int, int, PixelRect, SafeAreaInsets> Insets => new()
    {
        { 1080, 2340, new PixelRect(0, 64, 1080, 2186), new SafeAreaInsets(0, 0, 40, 28) },
        { 1440, 1080, new PixelRect(50, 0, 1340, 1080), new SafeAreaInsets(16, 16, 0, 0) },
        { 1440, 1080, new PixelRect(0, 0, 1440, 1080), new SafeAreaInsets(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void Insets_are_whole_design_units_rounded_down(int width, int height, PixelRect safe, SafeAreaInsets expected)
    {
        var host = CommonScreens.Host();
        host.SetScreen(width, height, safe);
        Assert.Equal(expected, BasePresenter.SafeArea(host.Game));
    }

    [Fact]
    public void Each_game_reads_its_own_screen()
    {
        var phone = CommonScreens.Host();
        var tablet = CommonScreens.Host();
        // Both screens are set before either is read, so a value held in common by the games would
        // show up as a wrong result for the phone.
        phone.SetScreen(1080, 2340, new PixelRect(0, 64, 1080, 2186));
        tablet.SetScreen(1440, 1080);
        Assert.Equal((2.25f, 40), (BasePresenter.ScaleFactor(phone.Game), BasePresenter.SafeArea(phone.Game).top));
        Assert.Equal((3f, 0), (BasePresenter.ScaleFactor(tablet.Game), BasePresenter.SafeArea(tablet.Game).top));
    }

    [Fact]
    public void Padding_follows_the_flagged_sides_and_keeps_the_others()
    {
        var host = CommonScreens.Host();
        host.SetScreen(1080, 2340, new PixelRect(0, 64, 1080, 2186));
        var column = new Element { Layout = new VerticalLayout() };
        column.Layout.Padding.Left = 5;
        column.Layout.Padding.Bottom = 7;
        // Only top and left are flagged. Left goes from 5 to the inset of 0 and top becomes 40,
        // while bottom keeps its 7 even though the screen has a bottom inset of 28.
        column.AddComponent(new SafeAreaPadding { Top = true, Left = true });
        host.Game.ScreenRoot.AddChild(column);
        host.Step();

        var padding = column.Layout.Padding;
        Assert.Equal((0, 0, 40, 7), (padding.Left, padding.Right, padding.Top, padding.Bottom));
    }

    [Fact]
    public void A_spacer_for_the_top_inset_changes_only_its_preferred_height()
    {
        var host = CommonScreens.Host();
        host.SetScreen(1080, 2340, new PixelRect(0, 64, 1080, 2186));
        var spacer = new Element { PreferredWidth = 12 };
        // The height is the top inset plus HeightDiff, 40 + 10 = 50; with WidthType.none the width
        // of 12 stays as it was.
        spacer.AddComponent(new SafeAreaSpace { WidthSpace = SafeAreaSpace.WidthType.none, HeightSpace = SafeAreaSpace.HeightType.top, HeightDiff = 10 });
        host.Game.ScreenRoot.AddChild(spacer);
        host.Step();

        Assert.Equal((12f, 50f), (spacer.PreferredWidth, spacer.PreferredHeight));
    }
}
