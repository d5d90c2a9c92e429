using Alibi.Game.Session;
using Alibi.Ui.Animation;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// The in-game menu: a panel sliding in from the left over a dimmed screen, listing the documents the
/// player may read again. The list is built once, on opening. Tapping the dimmed screen, or a close-all
/// request, slides it out; it never removes itself: the opener destroys it in its <see cref="OnClose"/> handler.
/// </summary>
public sealed class MenuPresenter : Presenter
{
    public const double slideSeconds = 0.2;
    private static readonly Rgba scrimColour = new(0, 0, 0, 0.5f);

    /// <summary>The full-screen dimming; a tap on it closes the menu.</summary>
    public Image scrim = null!;

    /// <summary>The sliding panel; it hangs from the left edge, so its size gives its width.</summary>
    public Element menu = null!;
    public Element content = null!;
    public Template itemPrefab = null!;

    private readonly List<MenuItemPresenter> items = [];
    private MainContext? ctx;
    private bool closing;

    /// <summary>The entries, in order.</summary>
    public IReadOnlyList<MenuItemPresenter> Items => items;

    public event Action OnClose = delegate { };

    protected override void OnCreate()
    {
        ctx = this.mainCtx();
        scrim.Colour = Rgba.Transparent;
        scrim.ColourTo(scrimColour, slideSeconds);
        var me = ctx.MyChara() ?? throw new InvalidOperationException("the menu opens only once the player has a character");
        foreach (var entry in ctx.Level.MenuEntries(ctx.Common, me, ctx.IsAllVoted()))
        {
            var item = Game.Create<MenuItemPresenter>(itemPrefab, content);
            item.Setup(entry.Title, entry.Page);
            items.Add(item);
        }
        var x = menu.AnchoredPosition.X;
        menu.AnchoredPosition = new(x - menu.Size.X, 0);
        menu.MoveXTo(x, slideSeconds);
        ctx.OnCloseRequest += OnScrimClick;
    }

    protected override void OnDestroy()
    {
        if (ctx is not null) ctx.OnCloseRequest -= OnScrimClick;
    }

    /// <summary>Slides the panel out and fades the dimming, then raises <see cref="OnClose"/>; once only.</summary>
    public void OnScrimClick()
    {
        if (closing) return;
        closing = true;
        scrim.FadeTo(0, slideSeconds);
        menu.MoveXTo(menu.AnchoredPosition.X - menu.Size.X, slideSeconds).OnComplete(() => OnClose());
    }
}
