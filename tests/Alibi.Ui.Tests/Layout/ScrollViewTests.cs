/*
 * Checks that a scroll view follows content that grows while the screen is open. ReaderPresenter
 * adds a line from a template, keeps the footer last and starts a routine that scrolls to the end
 * once the new line has been laid out. The tests run the host for 0.3 seconds after each line,
 * which covers the one-frame wait and the 0.2 second movement.
 */
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Layout;

public sealed class ScrollViewTests
{
    internal sealed class ReaderPresenter : Presenter
    {
        /// <summary>
        /// These fields are filled from the elements and the template field of the same names in
        /// the Reader markup, so the two have to be renamed together.
        /// </summary>
        public ScrollView scroll = null!;
        public Element cardContent = null!;
        public Element footer = null!;
        public Template textPrefab = null!;

        public void AddLine(string text)
        {
            // The cast relies on the Line template having a Label as its root.
            var line = (Label)Game.Create(textPrefab, cardContent);
            line.Text = text;
            footer.SetAsLastSibling();
            StartRoutine(ScrollToBottom());
        }

        private IEnumerable<Wait> ScrollToBottom()
        {
            // The line was only just created, so the content height is read a frame later, when it
            // includes that line.
            yield return Wait.Frame;
            if (scroll.ContentHeight > scroll.ViewportHeight)
                scroll.Content.MoveYTo(scroll.ContentHeight - scroll.ViewportHeight, 0.2);
        }
    }

    private static TestAssets Assets() => new(
        ("Reader", """
            <Screen presenter="ReaderPresenter">
              <ScrollView name="scroll" size="300,200">
                <Element name="cardContent" layout="vertical" spacing="10" padding="0,0,0,0" fit="height">
                  <Element name="footer" preferredHeight="30"/>
                </Element>
              </ScrollView>
              <Field name="textPrefab" template="Line"/>
            </Screen>
            """),
        ("Line", """<Label fontSize="20"/>"""));

    [Fact]
    public void The_content_grows_with_its_blocks_and_scrolling_to_the_bottom_shows_the_last_one()
    {
        using var assets = Assets();
        var host = assets.Host();
        var reader = host.Game.Open<ReaderPresenter>("Reader");
        // With no lines yet, the footer's preferred height of 30 is the whole content.
        Assert.Equal((30f, 200f), (reader.scroll.ContentHeight, reader.scroll.ViewportHeight));

        for (var i = 0; i < 8; i++)
        {
            reader.AddLine($"{i}行目");
            host.Run(0.3);
        }

        var lines = reader.cardContent.Children.OfType<Label>().ToList();
        Assert.Equal(8, lines.Count);
        Assert.Same(reader.footer, reader.cardContent.Children[^1]);
        var lineHeight = lines[0].Rect.Height;
        Assert.Equal(8 * lineHeight + 8 * 10 + 30, reader.scroll.ContentHeight, 2);
        Assert.Equal(reader.scroll.ContentHeight - 200, reader.scroll.ScrollOffset, 2);
        Assert.Equal(reader.scroll.MaxScroll, reader.scroll.ScrollOffset, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_does_not_scroll()
    {
        using var assets = Assets();
        var host = assets.Host();
        var reader = host.Game.Open<ReaderPresenter>("Reader");
        reader.AddLine("一行");
        host.Run(0.3);
        // One line, one gap and the footer stay under 200, so the wheel and the drag have no range
        // to move in and the offset stays at 0.
        host.Wheel("scroll", -3);
        host.Drag("scroll", -80);
        Assert.Equal(0, reader.scroll.ScrollOffset);
    }
}
