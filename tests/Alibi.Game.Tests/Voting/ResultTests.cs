/*
 * Checks the result screen from the votes to its closing. A VoteRoom seats the cast, the test
 * records shares and votes, and only then opens ResultPresenter, whose rows follow the cast order.
 * The scoring tests read the rows without stepping the game, so the rows must be filled on
 * opening. The last two tests do step it, because the panel stays hidden until the blurred
 * background has been captured.
 */
using Alibi.Game.Platform.Headless;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.Ui.Headless;

namespace Alibi.Game.Tests.Voting;

public sealed class ResultTests
{
    [Fact]
    public void TheWorkedExampleScores80_100_100_0WithCrownsOnTheSecondAndThird()
    {
        // Vovi of the fixture: Yubari (the player), Halvik, Vessa and Ondrel, the murderer.
        using var room = new VoteRoom(LevelID.Vovi);
        room.Shares(5, CharaID.Halvik);
        room.Shares(5, CharaID.Vessa);
        // The player votes through the context; Votes casts for the others by their index in the
        // cast, so 1 is Halvik, 2 Vessa and 3 Ondrel.
        room.Ctx.Vote(CharaID.Ondrel);
        room.Votes(1, CharaID.Ondrel);
        room.Votes(2, CharaID.Ondrel);
        room.Votes(3, CharaID.Yubari);

        var result = room.Host.Game.Open<ResultPresenter>(nameof(ResultPresenter));

        Assert.Equal(ResultPresenter.titleLabel, result.title.Text);
        // Three of four votes name Ondrel, so the murderer is caught and scores 0. Halvik and
        // Vessa get the full 100, and Yubari, who voted the same way, gets 80 with the two shares
        // of clue 5 made above. Crowns go to the two top scores.
        Assert.Equal(["80点", "100点", "100点", "0点"], result.rows.Take(4).Select(row => row.score.Text));
        Assert.Equal([false, true, true, false], result.rows.Take(4).Select(row => row.crown.Active));
        Assert.Equal(["試験 ユウバリ", "試験 ハルヴィク", "試験 ヴェッサ", "試験 オンドレル"], result.rows.Take(4).Select(row => row.chara.Text));
        Assert.Equal(room.Ctx.Common.Photos(CharaID.Halvik), result.rows[1].face.Picture?.Path);
        // The screen has more rows than this cast needs, and those left over must be switched off.
        Assert.All(result.rows.Skip(4), row => Assert.False(row.Element.Active));
    }

    [Fact]
    public void ATieWithTheMurdererIsAnEscapeThatCrownsOnlyTheMurderer()
    {
        // Orvend of the fixture: Devar (the player), Mahiro, Mise, Popomi, the murderer, and Yubari.
        using var room = new VoteRoom(LevelID.Orvend);
        room.Shares(room.Ctx.Level.WarningHintIDs[0], room.Cast[4]);
        // Popomi and Devar end with two votes each and Mise with one. The murderer needs strictly
        // the most votes to be caught, so this tie is an escape.
        room.Ctx.Vote(CharaID.Popomi);
        room.Votes(1, CharaID.Popomi);
        room.Votes(2, CharaID.Devar);
        room.Votes(3, CharaID.Devar);
        room.Votes(4, CharaID.Mise);

        var result = room.Host.Game.Open<ResultPresenter>(nameof(ResultPresenter));

        // Devar and Mahiro named the murderer and still score 0, because the outcome of the whole
        // vote decides.
        Assert.Equal(["0点", "0点", "0点", "100点", "0点"], result.rows.Take(5).Select(row => row.score.Text));
        Assert.Equal([false, false, false, true, false], result.rows.Take(5).Select(row => row.crown.Active));
        Assert.All(result.rows.Skip(5), row => Assert.False(row.Element.Active));
    }

    [Fact]
    public void ACastOfEightFillsEveryCardAndEveryRow()
    {
        // The fixture with its Vovi replaced by the one of all eight characters.
        using var assets = TempFolder.CopyOfFixture();
        foreach (var file in Directory.GetFiles(Path.Combine(TestAssets.Eight, "Vovi")))
            File.Copy(file, Path.Combine(assets.Path, "Vovi", Path.GetFileName(file)), overwrite: true);
        using var room = new VoteRoom(LevelID.Vovi, assets.Path);
        Assert.Equal(room.Cast, room.Vote.target.Select(card => card.target));
        Assert.All(room.Vote.target, card => Assert.True(card.Element.Active));
        // Seven is one less than the cast of eight.
        Assert.All(room.Vote.target, card => Assert.Equal(7, card.finger.Length));

        var result = room.Host.Game.Open<ResultPresenter>(nameof(ResultPresenter));
        Assert.All(result.rows, row => Assert.True(row.Element.Active));
        Assert.Equal(room.Cast.Select(c => room.Ctx.Common.Charas(c).Name), result.rows.Select(row => row.chara.Text));
    }

    [Fact]
    public void TheBlurredBackgroundIsCapturedAFrameLaterWithoutThePanel()
    {
        using var room = new VoteRoom();
        var blur = room.Player.Platform.Blur;
        var result = room.Host.Game.Open<ResultPresenter>(nameof(ResultPresenter));

        // The first frame captures nothing, the second asks for the picture with the panel still
        // hidden, and the third has the picture and shows the panel. Showing it any sooner would
        // put the panel into its own background.
        room.Host.Step();
        Assert.Equal(0, blur.Captures);
        Assert.False(HeadlessHost.IsShown(result.panel));
        room.Host.Step();
        Assert.Equal(1, blur.Captures);
        Assert.False(HeadlessHost.IsShown(result.panel));
        room.Host.Step();
        Assert.Equal(HeadlessPlatform.blurPictureLabel, result.blur.Picture?.Path);
        Assert.True(HeadlessHost.IsShown(result.panel));
    }

    [Fact]
    public void ClosingOpensSharingAndRemovesTheResult()
    {
        using var room = new VoteRoom();
        var result = room.Host.Game.Open<ResultPresenter>(nameof(ResultPresenter));
        // Six frames are enough for the panel, which appears on the third, to be there before the
        // tap.
        room.Host.Run(0.1);
        // Confirms that the share element is hidden beforehand, so that its appearance below is
        // the work of closing.
        Assert.False(HeadlessHost.IsShown(room.Ctx.Main!.share));
        room.Host.Tap("closeButton");

        Assert.True(result.IsDestroyed);
        Assert.Single(room.Player.Screens<SharePresenter>());
        Assert.True(HeadlessHost.IsShown(room.Ctx.Main.share));
        Assert.False(HeadlessHost.IsShown(room.Ctx.Main.noCamera));
    }
}
