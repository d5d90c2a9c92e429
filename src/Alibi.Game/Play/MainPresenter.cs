using Alibi.Db;
using Alibi.Game.Session;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Play;

/// <summary>
/// Stand-in for the play screen until it is built: it lives from entering a room to the end of the game
/// and shows how many room notifications it has seen, so a session can be followed on screen.
/// </summary>
public sealed class MainPresenter : Presenter
{
    public Label status = null!;

    // Nullable: the template binder treats a non-nullable presenter field as one the template must set.
    private MainContext? ctx;

    /// <summary>The clues the player has opened in their detail during this run of the app; clue entries add to it.</summary>
    public HashSet<int> HintBadge { get; } = [];

    /// <summary>The room notifications this screen has received.</summary>
    public int Notifications { get; private set; }

    protected override void OnCreate()
    {
        ctx = this.mainCtx();
        ctx.OnValueChange += onValueChange;
        Show();
    }

    protected override void OnDestroy()
    {
        if (ctx is not null) ctx.OnValueChange -= onValueChange;
    }

    private void onValueChange(DbSnapshot snapshot)
    {
        Notifications++;
        Show();
    }

    private void Show() => status.Text = $"部屋 {ctx?.RoomID}\n通知 {Notifications} 回";
}
