namespace Alibi.Ui.Layout;

/// <summary>Which sides of an element follow its preferred size instead of its own.</summary>
[Flags]
public enum ContentFit
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
