using System.Numerics;
using Alibi.Ui;
using Alibi.Ui.Layout;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Documents;

/// <summary>Shows a document block alone in the gallery: on a card as wide as the reader's, as tall as the block needs.</summary>
internal static class SampleCardExtension
{
    public static T OpenOnSampleCard<T>(this GameInstance game, string template) where T : Presenter
    {
        var card = game.Open("Panel");
        card.AnchorMin = new Vector2(0, 0.3f);
        card.AnchorMax = new Vector2(1, 0.3f);
        card.Size = new Vector2(-28, 0);
        var layout = new VerticalLayout();
        layout.Padding.Left = layout.Padding.Right = layout.Padding.Top = layout.Padding.Bottom = 28;
        card.Layout = layout;
        card.Fit = ContentFit.Height;
        return game.Create<T>(template, card);
    }
}
