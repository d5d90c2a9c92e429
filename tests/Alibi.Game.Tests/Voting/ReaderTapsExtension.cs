using Alibi.Game.Documents;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.Voting;

/// <summary>Reading a document to its end as a player does: tapping the card, answer maps and Next until the finishing button.</summary>
public static class ReaderTapsExtension
{
    private const int tapLimit = 1000;

    /// <summary>Taps through <paramref name="reader"/> until its finishing button reads <paramref name="closeLabel"/>.</summary>
    public static void ReadTo(this TestGame player, DocumentPresenter reader, string closeLabel)
    {
        for (var taps = 0; taps < tapLimit && !(reader.nextButton.Active && reader.next.Text == closeLabel); taps++)
        {
            foreach (var map in player.Screens<AnswerMapPresenter>()) map.OnClick();
            if (reader.nextButton.Active) reader.OnNextClick();
            else reader.OnClick();
        }
        Assert.Equal(closeLabel, reader.next.Text);
    }
}
