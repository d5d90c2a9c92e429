using Alibi.Db.Core.Rules;
using Alibi.GameData;
using Alibi.Db;
using Alibi.Db.Core.Layout;
using Alibi.Game.GameData;
using Alibi.Game.Matchmaking;
using Alibi.Game.Session;
using Alibi.Ui.Presenters;

namespace Alibi.Game.UiCommon.Gallery;

/// <summary>
/// A room of a whole cast, for samples and tests of the screens that show every player: the game's own
/// controller creates it, and every other character is played by a database client of its own on the
/// same service. Each member adds its own member pair and writes only its own entries, as the service
/// demands, and the game enters the room once all of them have been answered.
/// </summary>
public sealed class FullRoom : IAsyncDisposable
{
    private const string memberWord = "見本";

    private readonly List<DbBackend> others = [];

    private FullRoom(MainContext own, LevelID level, IReadOnlyList<RoomMember> members, string roomID)
    {
        Own = own;
        Level = level;
        Members = members;
        RoomID = roomID;
    }

    public MainContext Own { get; }
    public LevelID Level { get; }
    public string RoomID { get; }

    /// <summary>Every member, the game's own first, then the others in cast order.</summary>
    public IReadOnlyList<RoomMember> Members { get; }

    /// <summary>
    /// Creates a room of <paramref name="level"/> for the signed-in controller <paramref name="own"/>, fills it
    /// with clients made by <paramref name="connect"/> (each over the game's main-thread queue), brings it to
    /// <paramref name="stage"/>, enters it and calls <paramref name="entered"/> once the first snapshot shows it all.
    /// </summary>
    public static Routine Enter(MainContext own, LevelID level, RoomStage stage, Func<Action<Action>, DbBackend> connect,
        Action<FullRoom> entered) => own.StartRoutine(Fill(own, level, stage, connect, entered));

    /// <summary>A member's code name as the lobby shows it: a word, "_", and the first four characters of its user ID.</summary>
    public static string CodeName(string userID) => memberWord + WriteRules.CodeNameSuffix(userID);

    /// <summary>Closes the other members' clients; the game's own stays with the game.</summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var backend in others) await backend.DisposeAsync();
        others.Clear();
    }

    private static IEnumerable<Wait> Fill(MainContext own, LevelID level, RoomStage stage, Func<Action<Action>, DbBackend> connect,
        Action<FullRoom> entered)
    {
        while (own.StartUpState != StartUpState.SignedIn) yield return Wait.Frame;
        var master = LevelMaster.Load(own.Resources, level);
        var cast = master.About.Player;
        var ownChara = stage.Own ?? cast[0];
        if (!cast.Contains(ownChara)) throw new ArgumentException($"{ownChara} is not in the cast of {level}", nameof(stage));

        var (roomID, _) = own.CreateLobbyEntry(level, own.Game.Random.Next(LobbyEntryExtension.largestCode + 1), CodeName(own.UserID));
        var members = new List<RoomMember> { new(own.UserID, ownChara, own.Database) };
        var room = new FullRoom(own, level, members, roomID);
        foreach (var chara in cast.Where(c => c != ownChara))
        {
            var backend = connect(own.Game.MainThread.Post);
            room.others.Add(backend);
            var signIn = backend.Auth.SignInAnonymouslyAsync();
            while (!signIn.IsCompleted) yield return Wait.Frame;
            members.Add(new RoomMember(signIn.Result.UserId, chara, backend.Database));
        }
        // A joiner's pair is accepted only once the entry it joins exists.
        foreach (var wait in Answered(own.Database)) yield return wait;
        foreach (var member in members.Skip(1))
            member.Database.Ref(LobbyLayout.MemberPath(roomID, member.UserID)).SetValue(CodeName(member.UserID));

        foreach (var member in members) room.Write(member, stage, master);
        foreach (var member in members)
            foreach (var wait in Answered(member.Database)) yield return wait;

        // The game leaves the level list for the room, as a tap on it does.
        foreach (var list in own.Game.ScreenRoot.Children.SelectMany(e => e.Components).OfType<LevelPresenter>().ToList())
            list.Destroy();
        own.onJoinRoom(level, roomID);
        // Every write has been answered, so the first snapshot shows all that the service accepted.
        while (own.RoomSnapshot is null) yield return Wait.Frame;
        if (DBExtension.Cast(own.RoomSnapshot).Count < (stage.OthersPicked ? members.Count : 1))
            throw new InvalidOperationException($"the service refused writes of the full room {roomID} of {level}; its log says why");
        entered(room);
    }

    /// <summary>The member's own entries for <paramref name="stage"/>: character, phase, start time, its clues' shares and its vote.</summary>
    private void Write(RoomMember member, RoomStage stage, LevelMaster master)
    {
        var room = member.Database.Ref(RoomLayout.RoomPath(RoomID));
        if (stage.OthersPicked || member.UserID == Own.UserID)
            room.Child(DBExtension.CastPath(member.UserID)).SetValue((long)member.Chara);
        if (stage.Phase is { } phase)
        {
            room.Child(DBExtension.PhasePath(member.UserID)).SetValue((long)phase);
            if (stage.StartedAgo is { } ago)
                room.Child(DBExtension.StartTimePath(member.UserID, phase)).SetValue((long)Math.Floor(Own.Game.UnixSeconds - ago));
        }
        foreach (var shares in stage.Shares.Where(s => master.Hint[s.Hint].Owner == member.Chara).GroupBy(s => s.Hint))
            room.Child(DBExtension.HintPath(shares.Key)).SetValue(shares.Aggregate(0L, (mask, s) => mask | 1L << (int)s.With));
        if (stage.Votes.TryGetValue(member.Chara, out var vote))
            room.Child(DBExtension.VotePath(member.UserID)).SetValue((long)vote);
    }

    private static IEnumerable<Wait> Answered(DbClient database)
    {
        var answered = database.WhenWritesAnswered();
        while (!answered.IsCompleted) yield return Wait.Frame;
    }
}
