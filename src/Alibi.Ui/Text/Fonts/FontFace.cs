namespace Alibi.Ui.Text.Fonts;

/// <summary>The faces of the game's one font family.</summary>
public enum FontFace
{
    Regular,
    Bold,
}
