using Alibi.Db.Core.Rules;
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Db;
using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.GameData;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Ui.Elements;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Documents;

/// <summary>
/// A player in a new room of the three-player scenario, with pages of the test's own, and the room's two
/// other players, who sign in on the same service and write their own phases.
/// </summary>
public sealed class ReaderGame : IDisposable
{
    private readonly LocalDbService service = new(TestAssets.Scenarios);
    private readonly TempFolder profile = new();
    private readonly List<DbBackend> others = [];
    private readonly Dictionary<string, string> pages = new(StringComparer.Ordinal);

    /// <param name="assets">The assets folder; the scenario fixture when null.</param>
    public ReaderGame(LevelID level = LevelID.OrvendFree, string? assets = null)
    {
        Level = level;
        Player = new TestGame(service, profile.Path);
        Player.Host.Game.Services.Set<IResourceLoader>(new SamplePages(new AssetFolder(assets ?? TestAssets.Folder), pages));
        Player.Start();
        Player.EnterNewRoom(level);
    }

    public LevelID Level { get; }
    public TestGame Player { get; }
    public HeadlessHost Host => Player.Host;
    public MainContext Ctx => Player.Ctx;
    public List<string> Faults => Player.Log.Messages;

    public void Page(string name, string text) => pages[$"{Level}/{name}"] = text;

    public DocumentPresenter Open() => Host.Game.Open<DocumentPresenter>("DocumentPresenter");

    /// <summary>The texts the reader's blocks show, in order: a table as "header|body", a button row as its label.</summary>
    public static List<string> Shown(DocumentPresenter reader) => reader.Lines.Select(block => block switch
    {
        DocumentTextPresenter text => text.text.Text,
        TablePresenter table => $"{table.header.Text}|{table.body.Text}",
        DocumentButtonRowPresenter row => row.label.Text,
        _ => block.GetType().Name,
    }).ToList();

    public static bool IsShown(Element element) => HeadlessHost.IsShown(element);

    public List<AnswerMapPresenter> Maps() => Player.Screens<AnswerMapPresenter>();

    /// <summary>Another member of the room sets its phase index.</summary>
    public void OtherPlayerAtPhase(int index, int phase)
    {
        while (others.Count <= index) others.Add(Join());
        others[index].Database.Ref($"room/{Ctx.RoomID}/phase/{others[index].Auth.CurrentUser!.UserId}").SetValue((long)phase);
    }

    public void Until(Func<bool> done, string what) => Player.Until(done, what);

    public int PhaseEntries() => Ctx.RoomSnapshot is { } room ? DBExtension.Phase(room, Ctx.Level).Count : 0;

    private DbBackend Join()
    {
        var backend = service.Connect(Host.Game.MainThread.Post);
        var signIn = backend.Auth.SignInAnonymouslyAsync();
        Until(() => signIn.IsCompleted, "the other player's sign-in");
        var name = $"p{others.Count + 2}" + WriteRules.CodeNameSuffix(signIn.Result.UserId);
        backend.Database.Ref($"lobby/{Ctx.RoomID}/member/{signIn.Result.UserId}").SetValue(name);
        return backend;
    }

    public void Dispose()
    {
        foreach (var other in others) other.DisposeAsync().AsTask().Wait();
        profile.Dispose();
    }
}
