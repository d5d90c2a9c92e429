/*
 * Tests the document reader against pages written by each test. SetupStream reveals a list of
 * pages line by line, while SetupImmediate shows one page whole. At the end of a page the reader
 * offers a button, for the next page, for a finishing text or to close, and OnClose then tells the
 * owner. The tests also cover the two things that can interrupt this path: an answer map that
 * opens over the reader, and a phase step that must wait for the other players.
 */
using Alibi.Game.Documents;
using Alibi.Ui.Input;
using static Alibi.Game.Tests.Documents.ReaderGame;

namespace Alibi.Game.Tests.Documents;

public sealed class DocumentReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so pages, faults and room data do not carry
    /// over.
    /// </summary>
    private readonly ReaderGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AStreamShowsTheTitleAndFirstLineAtOnceThenOneLinePerTapUntilTheCloseButton()
    {
        game.Page("p", "title:第一章\n一行目\n二行目\n三行目\n");
        var reader = game.Open();
        var closed = 0;
        reader.OnClose += () => closed++;
        // The empty second argument means no finishing text, so the last line brings up the close
        // button and not the next button.
        reader.SetupStream(["p"], "");

        Assert.Equal("第一章", reader.title.Text);
        Assert.Equal(["一行目"], Shown(reader));
        Assert.True(IsShown(reader.promptLayout));
        game.Host.Tap("card");
        // The space key advances the reader just as a tap on the card does, so the two inputs
        // reveal the second and third lines.
        game.Host.PressKey(Key.Space);
        Assert.Equal(["一行目", "二行目", "三行目"], Shown(reader));
        Assert.False(IsShown(reader.promptLayout));
        Assert.True(IsShown(reader.closeButton));
        Assert.False(IsShown(reader.nextButton));

        // With every line shown, further taps on the card must neither add lines nor close the
        // reader; that is left to the button.
        reader.OnClick();
        game.Host.Tap("card");
        Assert.Equal(3, reader.Lines.Count);
        Assert.Equal(0, closed);
        game.Host.PressKey(Key.Enter);
        // The handler above only counts and leaves the reader alive, so the second key press
        // reaches it and must not raise OnClose again.
        game.Host.PressKey(Key.Enter);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Empty lines are dropped before trimming, so a line holding a carriage return or spaces
    /// survives as an empty line and costs a tap. That is why the \r\n case gives "A", "", "B"
    /// where plain \n gives "A", "B".
    /// </summary>
    [Theory]
    [InlineData("title:t\nA\n\n\nB", new[] { "A", "B" })]
    [InlineData("title:t\r\nA\r\n\r\nB\r\n", new[] { "A", "", "B" })]
    [InlineData("title:t\n  \u3000\nA", new[] { "", "A" })]
    [InlineData("title:t\n\u3000 前置き\nOutline:大文字\nA[br]B", new[] { "前置き", "Outline:大文字", "A\nB" })]
    [InlineData("title:t\n[min3]分と[min4]分と[min0]分", new[] { "62分と10分と0分" })]
    public void EveryPreparedLineCostsOneTap(string text, string[] lines)
    {
        game.Page("p", text);
        var reader = game.Open();
        reader.SetupStream(["p"], "");
        // Starts at 1 because the setup already shows the first line, so n lines take n - 1 taps.
        for (var i = 1; i < lines.Length; i++) reader.OnClick();
        Assert.Equal(lines, Shown(reader));
        Assert.True(IsShown(reader.closeButton));
    }

    [Fact]
    public void MarkedLinesBecomeTablesOutlinesAndTheAnswerMapRow()
    {
        game.Page("p", "title:t\ntable:日時|20時頃|余り\noutline:あらすじ\nanswerMap:\n[ga]と[yu]\n");
        var reader = game.Open();
        reader.SetupImmediate("p");

        // The whole page is there without a tap. The table's third cell is dropped, and the marks
        // have become sprite tags.
        Assert.Equal(["日時|20時頃", "あらすじ", DocumentButtonRowPresenter.buttonLabel,
            "<sprite=\"doll\" index=0>と<sprite=\"doll\" index=4>"], Shown(reader));
        Assert.Equal(DocumentPresenter.outlineFontSize, ((DocumentTextPresenter)reader.Lines[1]).text.FontSize);
        Assert.NotEqual(DocumentPresenter.outlineFontSize, ((DocumentTextPresenter)reader.Lines[3]).text.FontSize);
        // The map line is third here, so it becomes a row with a button and no map opens by
        // itself.
        Assert.Empty(game.Maps());
        Assert.True(IsShown(reader.closeButton));
        Assert.Equal(0f, reader.scroll.Content.AnchoredPosition.Y);
        // The sprite tag for [yu] points at index 4 of the "doll" set, so that entry has to exist
        // for the face to be drawn.
        Assert.True(game.Host.Game.PictureSets.TryGet("doll", 4, out var face));
        Assert.Equal("common/faces/4.png", face);
    }

    [Fact]
    public void AnImmediatePageOpensTheAnswerMapOnlyWhenItsFirstBodyLineIsTheMap()
    {
        game.Page("p", "title:t\nanswerMap:\nA");
        var reader = game.Open();
        reader.SetupImmediate("p");
        Assert.Equal([DocumentButtonRowPresenter.buttonLabel, "A"], Shown(reader));
        Assert.Single(game.Maps());
    }

    [Theory]
    [InlineData(false, "負けの行")]
    [InlineData(true, "勝ちの行")]
    public void AWinOrLoseLineThatDoesNotApplyIsPassedOverWithinTheSameTap(bool won, string shown)
    {
        if (won)
        {
            // Voting for the level's Murder is what makes IsWin true; without a vote the reader
            // takes the losing branch.
            game.Ctx.Vote(game.Ctx.Level.Murder);
            game.Until(() => game.Ctx.IsWin(), "the winning vote");
        }
        game.Page("p", "title:t\nA\nifwin:勝ちの行\niflose:負けの行\nB");
        var reader = game.Open();
        reader.SetupStream(["p"], "");
        reader.OnClick();
        // When lost, the ifwin line is skipped and the same tap goes on to the iflose line. When
        // won, the skip happens on the next tap, which passes iflose and shows B.
        Assert.Equal(["A", shown], Shown(reader));
        reader.OnClick();
        Assert.Equal(["A", shown, "B"], Shown(reader));
        Assert.True(IsShown(reader.closeButton));
    }

    [Fact]
    public void BetweenPagesTheNextButtonReadsTheNextTitleAndTheLastCarriesTheFinishingText()
    {
        game.Page("p1", "title:一頁\nA\nB\nC\nD\nE\nF\nG\nH\nI\nJ\nK\nL");
        game.Page("p2", "title:二頁\nX\nY");
        var reader = game.Open();
        var closed = 0;
        reader.OnClose += () => closed++;
        reader.SetupStream(["p1", "p2"], "配役を決める");
        // The page has twelve lines and the setup shows the first, so eleven taps reach the last.
        for (var i = 0; i < 11; i++)
        {
            game.Host.Tap("card");
            game.Host.Run(0.1);
        }
        // The last tap's glide to the bottom starts two frames late and lasts scrollSeconds; let it end.
        game.Host.Run(0.3);
        // Without content taller than the view, the next check would compare 0 with 0 and prove
        // nothing.
        Assert.True(reader.scroll.MaxScroll > 0);
        Assert.Equal(reader.scroll.MaxScroll, reader.scroll.ScrollOffset, 0.5f);
        Assert.True(IsShown(reader.nextButton));
        Assert.Equal("二頁", game.Host.Text("next"));
        Assert.Equal("一頁", reader.title.Text);

        game.Host.Tap("nextButton");
        Assert.Equal("二頁", reader.title.Text);
        Assert.Equal(["X"], Shown(reader));
        // The new page must start at the top, although the page before it was scrolled to its end.
        Assert.Equal(0f, reader.scroll.ScrollOffset);
        Assert.False(IsShown(reader.nextButton));

        reader.OnClick();
        Assert.Equal("配役を決める", game.Host.Text("next"));
        // A finishing text takes the place of the close button, and the next button that carries
        // it raises OnClose.
        Assert.False(IsShown(reader.closeButton));
        game.Host.Tap("nextButton");
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ACloseRequestClosesAReaderMidPageOnce()
    {
        game.Page("p", "title:t\nA\nB\nC");
        var reader = game.Open();
        var closed = 0;
        reader.OnClose += () => closed++;
        reader.SetupStream(["p"], "");
        game.Ctx.CloseAllWindow();
        game.Ctx.CloseAllWindow();
        // Two requests and a direct click arrive in a row, and OnClose must be raised for the
        // first of them alone.
        reader.OnCloseClick();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void APhaseSteppingReaderWritesOnceWaitsForEveryPlayerAndIgnoresCloseRequests()
    {
        game.Page("p", "title:t\nA");
        var reader = game.Open();
        var closed = 0;
        reader.OnClose += () => closed++;
        reader.SetupStream(["p"], "やってみる");
        // From here on the last button writes phase 1 for this player and waits, where it would
        // otherwise close the reader.
        reader.SetStepPhase(1);
        game.Host.Tap("nextButton");

        Assert.False(reader.nextButton.Interactable);
        Assert.Equal(DocumentPresenter.waitingLabel, game.Host.Text("next"));
        game.Host.Tap("nextButton");
        game.Ctx.CloseAllWindow();
        game.Until(() => game.PhaseEntries() == 1, "the own phase");
        // All three players now have an entry, but one is at 0. Counting entries is not enough;
        // each player must have reached the phase.
        game.OtherPlayerAtPhase(0, 1);
        game.OtherPlayerAtPhase(1, 0);
        game.Until(() => game.PhaseEntries() == 3, "the other players' phases");
        game.Player.Settle();
        Assert.Equal(0, closed);

        // A player at phase 2 has passed phase 1 and counts as having reached it, so the wait
        // ends.
        game.OtherPlayerAtPhase(1, 2);
        game.Until(() => closed > 0, "the last player reaching the phase");
        game.Player.Settle();
        Assert.Equal(1, closed);
        Assert.Equal(1L, game.Ctx.RoomSnapshot!.Child($"phase/{game.Ctx.UserID}").Value);
    }

    /// <summary>
    /// A null text means that the page is not created at all. The other cases are damaged or
    /// incomplete pages, which must still end with a close button and a logged fault.
    /// </summary>
    [Theory]
    [InlineData(null, "", 0)]
    [InlineData("", "", 0)]
    [InlineData("\n\n", "", 0)]
    [InlineData("\r\n", "", 0)]
    [InlineData("title:t", "t", 0)]
    [InlineData("tit", "", 0)]
    [InlineData("\uFEFFtitle:印\nA", "印", 1)]
    [InlineData("title:t\ntable:見出しだけ", "t", 1)]
    [InlineData("title:t\n[min9]分", "t", 1)]
    [InlineData("title:t\nA\nifwin:最後", "t", 1)]
    [InlineData("title:t\n顔<sprite=\"doll\" index=7>", "t", 1)]
    public void ContentThatBreaksTheRulesShowsWhatItCanAndIsLogged(string? text, string title, int lines)
    {
        if (text != null) game.Page("p", text);
        var reader = game.Open();
        reader.SetupStream(["p"], "");
        // One more tap than the lines need, so the checks also show that tapping on after the end
        // does no harm.
        reader.OnClick();
        Assert.Equal(title, reader.title.Text);
        Assert.Equal(lines, reader.Lines.Count);
        Assert.True(IsShown(reader.closeButton));
        Assert.NotEmpty(game.Faults);
    }

    [Fact]
    public void ReachingAnAnswerMapLineOpensTheMapAndFinishingItRevealsTheNextLine()
    {
        game.Page("p", "title:t\nA\nanswerMap:\nB\nC");
        var reader = game.Open();
        reader.SetupStream(["p"], "");
        // The tap reveals the map row and opens the map over the reader at the same time.
        reader.OnClick();
        var map = Assert.Single(game.Maps());
        while (!map.IsDestroyed) game.Host.Tap("tapArea");
        // Finishing the map acts as the tap that reveals B; C still waits for one of its own.
        Assert.Equal(["A", DocumentButtonRowPresenter.buttonLabel, "B"], Shown(reader));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMapStillOpenWhenItsReaderGoesNeverStepsTheDestroyedReader(bool byCloseRequest)
    {
        game.Page("p", "title:t\nanswerMap:\nB");
        var reader = game.Open();
        // Makes the reader destroy itself when a close request reaches it, while the map stays
        // open above it.
        reader.OnClose += reader.Destroy;
        reader.SetupStream(["p"], "");
        var map = Assert.Single(game.Maps());
        // The map was opened last and is the last child, so in the other case the reader is the
        // one before it, at ^2.
        if (byCloseRequest) game.Ctx.CloseAllWindow();
        else game.Host.Game.ScreenRoot.Children[^2].Destroy();
        Assert.True(reader.IsDestroyed);

        while (!map.IsDestroyed) map.OnClick();
        // The map is played to its end after the reader has gone. Its finish must not reveal B, so
        // the map row remains the single line.
        Assert.Single(reader.Lines);
    }

    [Fact]
    public void AReaderSetUpWithoutPagesOffersItsCloseButton()
    {
        var reader = game.Open();
        // With no page there is no line whose end could bring up a button, so the setup itself has
        // to offer the way out.
        reader.SetupStream([], "");
        Assert.True(IsShown(reader.closeButton));
        Assert.NotEmpty(game.Faults);
    }
}
