using Alibi.GameData;
using Alibi.Db;
using Alibi.EndToEnd.Tests.Support;
using Alibi.Game.GameData;
using Alibi.Game.Play;
using Alibi.Game.Session;

namespace Alibi.EndToEnd.Tests.Session;

public sealed class RoomSyncTests : ServiceFixture
{
    /// <summary>A write one player makes, and how every other player's latest snapshot shows it.</summary>
    private sealed record RoomWrite(Action<Player> Write, Func<DbSnapshot, MainContext, string, bool> Shows);

    private static readonly Dictionary<string, RoomWrite> writes = new()
    {
        ["cast"] = new(p => p.Ctx.RequestCast(CharaID.Popomi),
            (room, _, writer) => DBExtension.Cast(room).GetValueOrDefault(writer, (CharaID)(-1)) == CharaID.Popomi),
        ["phase"] = new(p => p.Ctx.StepPhase(2),
            (room, reader, writer) => DBExtension.Phase(room, reader.Level).GetValueOrDefault(writer, -1) == 2),
        ["start time"] = new(p => Assert.False(p.Ctx.PhaseStartTime(1).Existed),
            (room, reader, writer) => DBExtension.StartTime(room, writer, 1) is { } time && Math.Abs(time - reader.Game.UnixSeconds) < 60),
        // Two shares a frame apart, as two confirmed taps come: the second builds on the first.
        ["share mask"] = new(p =>
            {
                p.Ctx.RequestCast(p.Ctx.Level.Hint[3].Owner); // only the clue's owner shares it
                p.Ctx.ShareHint(3, CharaID.Mahiro);
                p.Host.Step();
                p.Ctx.ShareHint(3, CharaID.Popomi);
            },
            (room, reader, _) => DBExtension.HintMask(room, 3) == 0b1010 && reader.IsShareHint(3, CharaID.Popomi)),
        ["vote"] = new(p => p.Ctx.Vote(CharaID.Mise),
            (room, reader, writer) => DBExtension.Vote(room).GetValueOrDefault(writer, (CharaID)(-1)) == CharaID.Mise && reader.IsWin()),
    };

    public static TheoryData<string> Writes => new(writes.Keys);

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_players_write_reaches_every_other_players_snapshot(string kind)
    {
        var creator = NewPlayer("A").StartAtLevelList();
        var room = creator.CreateRoom(LevelID.Orvend);
        var writer = NewPlayer("B").StartAtLevelList();
        writer.JoinRoom(LevelID.Orvend, room);
        var other = NewPlayer("C").StartAtLevelList();
        other.JoinRoom(LevelID.Orvend, room);
        Player[] all = [creator, writer, other];
        var uid = writer.Ctx.UserID;

        var write = writes[kind];
        write.Write(writer);
        Frames.Until(() => all.All(p => p.Ctx.RoomSnapshot is { } snapshot && write.Shows(snapshot, p.Ctx, uid)),
            $"every player to see B's {kind}", all);
        Assert.All(all, p => Assert.Empty(p.Log.Messages));
    }

    /// <summary>
    /// A second share made before the first one's notification has been delivered must build on the first one's
    /// mask, not on the last notification's: the service refuses a mask that loses a bit, and the second
    /// character would never get the clue.
    /// </summary>
    [Fact]
    public void Two_shares_of_one_clue_in_the_same_frame_both_reach_the_others()
    {
        var owner = NewPlayer("A").StartAtLevelList();
        var room = owner.CreateRoom(LevelID.Orvend);
        var other = NewPlayer("B").StartAtLevelList();
        other.JoinRoom(LevelID.Orvend, room);

        owner.Ctx.RequestCast(owner.Ctx.Level.Hint[3].Owner);
        owner.Ctx.ShareHint(3, CharaID.Mahiro);
        owner.Ctx.ShareHint(3, CharaID.Popomi);
        owner.WaitForWritesToReachTheService();
        var kept = DBExtension.HintMask(owner.Ctx.RoomSnapshot, 3); // what the service holds once both writes are answered
        Frames.Until(() => DBExtension.HintMask(other.Ctx.RoomSnapshot, 3) == kept, "the shares to reach the other player", owner, other);

        Assert.Equal(0b1010, DBExtension.HintMask(other.Ctx.RoomSnapshot, 3));
    }

    [Fact]
    public void After_a_reload_a_second_room_gets_exactly_one_notification_per_change()
    {
        var player = NewPlayer("A").StartAtLevelList();
        var firstRoom = player.CreateRoom(LevelID.Orvend);
        var stayer = NewPlayer("B").StartAtLevelList();
        stayer.JoinRoom(LevelID.Orvend, firstRoom);
        var oldContext = player.Ctx;

        player.Ctx.ClearSession();
        player.Host.Game.ReloadMainScene();
        Frames.Until(() => player.Host.IsShown(Player.LevelButton(0)), "the level list after the reload", player);
        Assert.NotSame(oldContext, player.Ctx);
        stayer.Ctx.RequestCast(CharaID.Devar); // the first room goes on without the player who left

        var secondRoom = player.CreateRoom(LevelID.OrvendFree);
        Assert.Single(player.Screens<MainPresenter>());
        var seen = 0;
        player.Ctx.OnValueChange += _ => seen++;
        var friend = NewPlayer("C").StartAtLevelList();
        friend.JoinRoom(LevelID.OrvendFree, secondRoom);

        // Own writes and a friend's, each waited for before the next, so each must add exactly one notification.
        (Player By, Action<MainContext> Write, Func<DbSnapshot, bool> Done)[] changes =
        [
            (player, c => c.RequestCast(c.Level.Hint[0].Owner), s => DBExtension.Cast(s).ContainsKey(player.Ctx.UserID)),
            (friend, c => c.RequestCast(c.Level.About.Player.First(p => p != c.Level.Hint[0].Owner)), s => DBExtension.Cast(s).ContainsKey(friend.Ctx.UserID)),
            (player, c => c.StepPhase(1), s => DBExtension.Phase(s, player.Ctx.Level).ContainsKey(player.Ctx.UserID)),
            (friend, c => c.StepPhase(1), s => DBExtension.Phase(s, player.Ctx.Level).ContainsKey(friend.Ctx.UserID)),
            (player, c => c.ShareHint(0, CharaID.Yubari), s => DBExtension.HintMask(s, 0) != 0),
            (friend, c => c.Vote(CharaID.Mise), s => DBExtension.Vote(s).ContainsKey(friend.Ctx.UserID)),
        ];
        for (var i = 0; i < changes.Length; i++)
        {
            var (by, write, done) = changes[i];
            write(by.Ctx);
            Frames.Until(() => done(player.Ctx.RoomSnapshot!) && done(friend.Ctx.RoomSnapshot!), $"change {i + 1} on both devices", player, friend);
            // A round trip of the player's own: an echo or a duplicate the service sent would have come before its answer.
            player.WaitForWritesToReachTheService();
            Assert.Equal(i + 1, seen);
        }

        Assert.False(DBExtension.Cast(oldContext.RoomSnapshot).ContainsKey(stayer.Ctx.UserID), "the first room still reaches the reloaded game");
        Assert.Equal(secondRoom, player.Ctx.RoomID);
    }
}
