using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Presenters;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Game.Documents;

/// <summary>A text block of a document: one body line in the template's look, or an outline heading.</summary>
public sealed class DocumentTextPresenter : Presenter
{
    public Label text = null!;

    /// <summary>The colour of an outline heading, from the template.</summary>
    public Rgba outlineColour;

    public void Setup(string text) => this.text.Text = text;

    /// <summary>An outline heading: the text at <paramref name="fontSize"/>, bold, in the outline colour.</summary>
    public void SetupOutline(string text, float fontSize)
    {
        Setup(text);
        this.text.FontSize = fontSize;
        this.text.Face = FontFace.Bold;
        this.text.Colour = outlineColour;
    }
}
