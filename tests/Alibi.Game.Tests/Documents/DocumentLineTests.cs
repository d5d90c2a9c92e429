/*
 * Pins how DocumentLine sorts a body line by its prefix and how it cuts the title out of a title
 * line.
 */
using Alibi.Game.Documents;

namespace Alibi.Game.Tests.Documents;

public class DocumentLineTests
{
    /// <summary>
    /// The prefix must stand at the very start and in lower case, or the whole line stays text. A
    /// table keeps two cells, drops a third and fills a missing one with an empty string.
    /// </summary>
    [Theory]
    [InlineData("table:時刻|21:01", DocumentLineKind.Table, "時刻", "21:01")]
    [InlineData("table:時刻|21:01|余り", DocumentLineKind.Table, "時刻", "21:01")]
    [InlineData("table:見出しだけ", DocumentLineKind.Table, "見出しだけ", "")]
    [InlineData("answerMap:残りは無視", DocumentLineKind.AnswerMap, "", "")]
    [InlineData("outline:犯人", DocumentLineKind.Outline, "犯人", "")]
    [InlineData("ifwin:勝ち", DocumentLineKind.IfWin, "勝ち", "")]
    [InlineData("iflose:負け", DocumentLineKind.IfLose, "負け", "")]
    [InlineData("Outline:犯人", DocumentLineKind.Text, "Outline:犯人", "")]
    [InlineData("本文 table:中ほど", DocumentLineKind.Text, "本文 table:中ほど", "")]
    public void ABodyLineIsClassifiedByItsPrefix(string line, DocumentLineKind kind, string text, string body) =>
        Assert.Equal(new DocumentLine(kind, text, body), DocumentLine.Of(line));

    /// <summary>
    /// The cut goes by length, not by the word: 題名はここで is six characters too. A shorter line gives
    /// an empty title and does not throw.
    /// </summary>
    [Theory]
    [InlineData("title:第一章", "第一章")]
    [InlineData("題名はここで第一章", "第一章")]
    [InlineData("title:", "")]
    [InlineData("tit", "")]
    public void ATitleLineLosesItsFirstSixCharactersWhateverTheyAre(string line, string title) =>
        Assert.Equal(title, DocumentLine.TitleOf(line));
}
