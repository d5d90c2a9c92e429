/*
 * Checks the list of drawing commands that a game builds from its open screens. Each test writes
 * markup into temporary assets, opens it on a headless host and compares command positions, sizes,
 * colours and clips in pixels. Layout positions count upwards from the screen's centre, while
 * pixels count downwards from the top left, so expected Y values are flipped. At the host's
 * default 480 by 360 one layout unit is one pixel.
 */
using Alibi.Ui.Drawing;
using Alibi.Ui.Elements;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Drawing;

public sealed class DrawListTests
{
    /// <summary>
    /// Shared by three tests, whose expected numbers derive from these sizes and positions. The
    /// panel covers nested alpha and inline pictures; the scroll view holds an image taller than
    /// its 50-unit window.
    /// </summary>
    private const string Page = """
        <Screen anchor="stretch">
          <Image name="panel" picture="ui/pictures/panel.png" size="200,100" pos="0,50" alpha="0.5" colour="#FFFFFF80">
            <Label name="line" anchor="stretch" text="手がかり&lt;sprite=&quot;doll&quot; index=1&gt;" fontSize="20" colour="#F4EBDA80"/>
          </Image>
          <ScrollView name="scroll" size="100,50" pos="0,-100">
            <Element layout="vertical" fit="height"><Image name="inner" preferredHeight="200"/></Element>
          </ScrollView>
        </Screen>
        """;

    [Fact]
    public void Quads_glyphs_and_inline_pictures_are_listed_in_pixels_with_group_alpha_applied()
    {
        using var assets = new TestAssets(("Page", Page));
        // Twice the default size, so one layout unit becomes two pixels.
        var host = assets.Host(960, 720);
        // The label's sprite tag names this set, and its index 1 selects the second path.
        host.Game.PictureSets.Register("doll", ["common/faces/0.png", "common/faces/1.png"]);
        host.Game.Open("Page");
        var commands = host.Game.BuildDrawList().Commands.ToArray();

        var panel = Assert.Single(commands, c => c.Picture == "ui/pictures/panel.png");
        // The panel's centre is at x 480 and y 360 - 2 × 50 = 260; taking off half of 400 by 200
        // gives the corner (280, 160).
        Assert.Equal((280f, 160f, 400f, 200f), (panel.X, panel.Y, panel.Width, panel.Height));
        // The colour's alpha 0x80 is about 0.5, multiplied by the element's own 0.5.
        Assert.Equal(0.25f, panel.Colour.A, 2);

        var glyphs = commands.Where(c => c.Kind == DrawKind.Glyph).ToList();
        Assert.Equal("手がかり", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        // Font size 20 at two pixels per unit; the inline picture below gets the same width.
        Assert.All(glyphs, g => Assert.Equal(40f, g.PixelSize));
        // the label's own alpha and the panel's
        Assert.All(glyphs, g => Assert.Equal(0.25f, g.Colour.A, 2));
        Assert.All(glyphs, g => Assert.InRange(g.X, 280, 680));

        var face = Assert.Single(commands, c => c.Picture == "common/faces/1.png");
        Assert.Equal(40f, face.Width, 3);
        // an inline picture keeps its own colours and fades with the text
        Assert.Equal((1f, 1f, 1f), (face.Colour.R, face.Colour.G, face.Colour.B));
        Assert.Equal(0.25f, face.Colour.A, 2);
        // The sprite tag follows the text, so its picture must lie to the right of the last glyph.
        Assert.True(face.X > glyphs[^1].X);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_an_unchanged_screen_keeps_its_list()
    {
        using var assets = new TestAssets(("Page", Page));
        var host = assets.Host();
        host.Game.Open("Page");
        var list = host.Game.BuildDrawList();
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToList();
        var push = kinds.IndexOf(DrawKind.PushClip);
        // The slice runs to the end of the list, so this also proves that nothing is drawn after
        // the clip is popped.
        Assert.Equal([DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip], kinds[push..]);
        var clip = list.Commands[push];
        // The window's centre is (240, 180 + 100), less half of 100 by 50.
        Assert.Equal((190f, 255f, 100f, 50f), (clip.X, clip.Y, clip.Width, clip.Height));

        // The version tells whether the list has changed: a step that alters nothing keeps it, and
        // one changed property gives a new one.
        var version = list.Version;
        host.Step();
        Assert.Equal(version, host.Game.BuildDrawList().Version);
        host.Find("inner").Rotation = 10;
        Assert.NotEqual(version, host.Game.BuildDrawList().Version);
    }

    [Fact]
    public void A_scaled_and_turned_element_lists_its_turned_corner_and_size()
    {
        using var assets = new TestAssets(("Page", Page));
        var host = assets.Host();
        host.Game.Open("Page");
        var panel = host.Find<Image>("panel");
        panel.Scale = new(0.5f);
        panel.Rotation = 90;
        var quad = Assert.Single(host.Game.BuildDrawList().Commands.ToArray(), c => c.Picture == "ui/pictures/panel.png");
        Assert.Equal((100f, 50f), (quad.Width, quad.Height));
        // Positive element rotation is anticlockwise; with Y pointing down in pixels the same turn
        // has a negative angle.
        Assert.Equal(-MathF.PI / 2, quad.Rotation, 3);
        // the top-left corner turns to the bottom left, around the centre at (240, 130) pixels
        Assert.Equal((215f, 180f), (MathF.Round(quad.X, 2), MathF.Round(quad.Y, 2)));
    }

    [Fact]
    public void A_sliced_picture_keeps_its_corners_and_one_that_keeps_its_shape_is_fitted_inside()
    {
        using var assets = new TestAssets(("Sliced", """<Screen><Image name="panel" picture="ui/panel.png" slice="10" size="100,50"/></Screen>"""));
        var header = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 30, 0, 0, 0, 30 };
        // Written before the host opens the screen, because the texture coordinates below depend
        // on the picture's size. WriteAllBytes creates no directories, so the ui folder must
        // already exist in the assets.
        File.WriteAllBytes(Path.Combine(assets.Folder, "ui", "panel.png"), header);
        var host = assets.Host();
        host.Game.Open("Sliced");
        var quads = host.Game.BuildDrawList().Commands.ToArray().Where(c => c.Picture == "ui/panel.png").ToList();

        // Three rows of three, listed from the top left, so index 0 is a corner and index 4 the
        // middle.
        Assert.Equal(9, quads.Count);
        var corner = quads[0];
        Assert.Equal((190f, 155f, 10f, 10f), (corner.X, corner.Y, corner.Width, corner.Height));
        // A 10-pixel border covers a third of the picture in each direction, which corresponds to
        // a size of 30 by 30.
        Assert.Equal((0f, 0f, 1 / 3f, 1 / 3f), (corner.U0, corner.V0, corner.U1, corner.V1));
        var middle = quads[4];
        // What the borders leave over: 100 - 20 by 50 - 20.
        Assert.Equal((80f, 30f), (middle.Width, middle.Height));
        Assert.Equal(1 / 3f, middle.U0, 5);
        Assert.Equal(2 / 3f, middle.U1, 5);
        Assert.Equal(100f, quads.Take(3).Sum(q => q.Width), 3);

        var image = host.Find<Image>("panel");
        // Slicing is cleared first, so the picture becomes a single quad. A square fitted into 100
        // by 50 is 50 by 50, centred at x 240 - 25 = 215.
        image.Slice = default;
        image.PreserveAspect = true;
        var fitted = Assert.Single(host.Game.BuildDrawList().Commands.ToArray(), c => c.Picture == "ui/panel.png");
        Assert.Equal((215f, 155f, 50f, 50f), (fitted.X, fitted.Y, fitted.Width, fitted.Height));
    }
}
