/*
 * Pins down when TextLayoutEngine may hand back an earlier layout and when it must make a new one.
 * Reference equality tells the two apart, and the fake metrics keep font files out of it.
 */
using Alibi.Ui.Text;

namespace Alibi.Ui.Tests.Text;

public class LayoutCacheTests
{
    const string Text = "手がかり<sprite=\"doll\" index=1>を<s>共有</s>しました。<size=20>\nnext line</size>";

    [Fact]
    public void The_same_text_size_and_width_come_back_from_the_cache_without_allocating()
    {
        var engine = new TextLayoutEngine(FakeFontMetrics.Set);
        var style = new TextStyle(10);
        var first = engine.Layout(Text, style, 60);

        // A new string with equal characters must still hit, so the key compares text by content,
        // not by reference.
        Assert.Same(first, engine.Layout(new string(Text.AsSpan()), style, 60));
        // The calls above have already filled the cache, so the loop measures hits only; a single
        // allocated byte fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            engine.Layout(Text, style, 60);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        Assert.NotSame(first, engine.Layout(Text, style, 70));
        Assert.NotSame(first, engine.Layout(Text, style with { Size = 11 }, 60));
    }

    [Fact]
    public void Texts_in_use_stay_cached_while_texts_gone_are_dropped()
    {
        var engine = new TextLayoutEngine(FakeFontMetrics.Set, cacheCapacity: 2);
        var style = new TextStyle(10);
        var shown = engine.Layout("shown", style);
        var gone = engine.Layout("gone", style);

        for (var second = 0; second < 10; second++)
        {
            // Each round adds a new clock text to a cache of capacity 2. Asking for "shown" each
            // time keeps it alive, while "gone" is not asked for again until the end.
            engine.Layout($"00:{second:00}", style);
            Assert.Same(shown, engine.Layout("shown", style));
        }
        Assert.NotSame(gone, engine.Layout("gone", style));
    }
}
