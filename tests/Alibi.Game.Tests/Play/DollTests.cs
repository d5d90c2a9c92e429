/*
 * Checks how the play screen fills its row of figures and how a share marks them. Slot 0 is the
 * player's own figure, and the other characters follow in cast order once nobody is left in phase
 * 0. The tests stage a room through PlayTable, change it with OtherAt, Everyone or OtherShares,
 * let time pass with Run or NoticesUntil, and then read table.Main.dolls.
 */
using Alibi.Game.Play;
using Alibi.Game.UiCommon;
using Alibi.Game.UiCommon.Gallery;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Play;

/// <summary>The figures of the three-player fixture (Devar, Mahiro, Mise): slots, resolution and share notices.</summary>
public sealed class DollTests
{
    private const int practice = 1, search = 3;

    [Theory]
    [InlineData(CharaID.Mahiro, CharaID.Devar, CharaID.Mise)]
    [InlineData(CharaID.Devar, CharaID.Mahiro, CharaID.Mise)]
    [InlineData(CharaID.Mise, CharaID.Devar, CharaID.Mahiro)]
    public void TheOwnFigureIsSeenFromBehindAndTheOthersFollowTheCastList(CharaID me, CharaID first, CharaID second)
    {
        using var table = new PlayTable(LevelID.OrvendFree, new RoomStage { Own = me, Phase = practice });
        var common = table.Ctx.Common;
        var dolls = table.Main.dolls;

        Assert.Same(table.Main.myDoll, dolls[0]);
        Assert.Equal([me, first, second], dolls.Take(3).Select(d => d.ID!.Value));
        Assert.Equal(common.DollBack(me), dolls[0].doll.Picture!.Path);
        Assert.Equal([common.Doll(first), common.Doll(second)], dolls.Skip(1).Take(2).Select(d => d.doll.Picture!.Path));
        Assert.Equal(common.Charas(first).Name, dolls[1].label.Text);
        Assert.All(dolls.Take(3), d => Assert.True(HeadlessHost.IsShown(d.doll) && HeadlessHost.IsShown(d.label)));
        // Slots beyond the cast of three are hidden as whole elements, so no empty label or badge
        // can show.
        Assert.All(dolls.Skip(3), d => Assert.False(HeadlessHost.IsShown(d.Element)));
    }

    [Fact]
    public void FiguresStayHiddenWhileAnyPlayerIsStillCasting()
    {
        using var table = new PlayTable(LevelID.OrvendFree, new RoomStage { Own = CharaID.Mahiro, Phase = 0 });
        // One other client moves on while the player stays at phase 0, so a single arrival must
        // not fill the slots.
        table.OtherAt(0, practice);
        table.Run(0.5);
        var doll = table.Main.dolls[1];
        Assert.Null(doll.ID);
        Assert.False(HeadlessHost.IsShown(doll.doll) || HeadlessHost.IsShown(doll.label) || HeadlessHost.IsShown(doll.badge));

        table.Everyone(practice);
        table.Run(0.1);
        Assert.Equal(CharaID.Devar, doll.ID);
        Assert.True(HeadlessHost.IsShown(doll.doll));
    }

    [Fact]
    public void AClueNewlySharedWithThePlayerGivesOneNoticeWithItsIconAndABadgeOnItsOwner()
    {
        // Clue 1 was shared before this run of the app; clue 0 is shared during it. Both belong to Devar.
        using var table = new PlayTable(LevelID.OrvendFree,
            new RoomStage { Own = CharaID.Mahiro, Phase = search, Shares = [(1, CharaID.Mahiro)] });
        var devar = table.Main.dolls[1];
        // The wait gives a wrong notice time to appear: clue 1 must be known to the figure without
        // being announced.
        table.Run(3.5);
        Assert.Empty(table.Notices());
        Assert.False(devar.badge.Active);
        Assert.Contains(1, devar.Shared);

        table.OtherShares(0, CharaID.Mahiro);
        Assert.Equal([DollPresenter.sharedLabel], table.NoticesUntil(() => table.Notices().Count > 0, "the share notice"));
        var notice = Assert.Single(table.Player.Screens<NoticePresenter>());
        Assert.Equal(table.Level.Hint[0].Icon, notice.icon.Picture!.Path);
        Assert.True(devar.badge.Active);
        Assert.False(table.Main.dolls[2].badge.Active);

        // This share changes the clue's mask again, but the player's own bit was already set, so
        // nothing is new to the player.
        table.OtherShares(0, CharaID.Mise);
        Assert.Empty(table.NoticesUntil(() => table.Ctx.IsShareHint(0, CharaID.Mise), "a further share of the same clue"));
        // The badge stays until the notice is tapped; its appearance alone does not clear it.
        table.Host.Tap(notice.notice);
        Assert.False(devar.badge.Active);
    }
}
