using Alibi.Db;
using Alibi.Game.Session;
using Alibi.GameData;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Play;

/// <summary>
/// A character's sheet: portrait, name, description and the clues dealt to the character so far. It rebuilds
/// its list on every room change, so newly dealt and newly shared clues show up in place. It never removes
/// itself: the opener destroys it in its <see cref="OnClose"/> handler.
/// </summary>
public sealed class CharaPresenter : Presenter
{
    public const string headingSuffix = "の持ち物";

    public Label label = null!;
    public Element list = null!;
    public Image photo = null!;
    public Label charaName = null!;
    public Label charaDesc = null!;
    public Template itemPrefab = null!;

    private readonly List<ItemPresenter> items = [];
    private MainContext? ctx;
    private bool subscribed;
    private CharaID target;

    /// <summary>The character shown.</summary>
    public CharaID Target => target;

    /// <summary>The clue entries of the current build of the list, in order.</summary>
    public IReadOnlyList<ItemPresenter> Items => items;

    public event Action OnClose = delegate { };

    protected override void OnCreate() => ctx = this.mainCtx();

    protected override void OnDestroy()
    {
        if (ctx is null || !subscribed) return;
        ctx.OnCloseRequest -= OnCloseClick;
        ctx.OnValueChange -= onValueChange;
    }

    public void Setup(CharaID id)
    {
        target = id;
        var common = ctx!.Common;
        var chara = common.Charas(id);
        label.Text = chara.Name + headingSuffix;
        photo.Picture = new Picture(common.Photos(id));
        charaName.Text = chara.Name;
        charaDesc.Text = chara.Desc.TrimEnd();
        ctx.OnCloseRequest += OnCloseClick;
        ctx.OnValueChange += onValueChange;
        subscribed = true;
        build();
    }

    /// <summary>The clues of the sheet's character dealt by phase <paramref name="now"/>, in the order they are listed.</summary>
    public IEnumerable<int> rotateHint(int now) => ctx!.Level.rotateHint(target, now);

    public void OnCloseClick() => OnClose();

    private void onValueChange(DbSnapshot snapshot) => build();

    private void build()
    {
        foreach (var item in items) item.Destroy();
        items.Clear();
        if (ctx!.SlowestPhase() is not { } now) return;
        foreach (var hintID in rotateHint(now))
        {
            var item = Game.Create<ItemPresenter>(itemPrefab, list);
            item.Setup(hintID);
            items.Add(item);
        }
    }
}
