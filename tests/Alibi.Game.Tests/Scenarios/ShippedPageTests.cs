using Alibi.GameData.Loading;
using Alibi.GameData;
using System.Text.RegularExpressions;
using Alibi.Db.Local;
using Alibi.Game.Documents;
using Alibi.Game.GameData.Validation;
using Alibi.Ui.Templates;
using Alibi.Game.Platform.Files;
using Alibi.Game.Session;
using Alibi.Game.Tests.Fixture;
using Alibi.Game.UiCommon.Gallery;
using Alibi.Ui;
using static Alibi.Game.Tests.Documents.ReaderGame;

namespace Alibi.Game.Tests.Scenarios;

/// <summary>Every page of every shipped scenario, read in the reader as its players read it, in a room of its scenario.</summary>
public sealed partial class ShippedPageTests : IDisposable
{
    // Far more taps than any page and its answer map take.
    private const int tapLimit = 1000;

    private static readonly AssetFolder assets = new(AssetsFolder.Locate());

    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    public static TheoryData<LevelID, string> Pages()
    {
        var pages = new TheoryData<LevelID, string>();
        foreach (var level in Enum.GetValues<LevelID>())
            foreach (var page in PageRules.PagesOf(LevelMaster.Load(assets, level).About.Player))
                pages.Add(level, page);
        return pages;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void EveryPageReadsToItsButtonTapByTapAndLaysOutAtOnceWithoutAFault(LevelID level, string page)
    {
        var pageText = assets.LoadText($"{level}/{page}");
        var conditional = PageScript.Lines(pageText).Any(PageScript.IsConditional);
        var prepared = PageScript.Prepare(pageText, LevelMaster.Load(assets, level).Phase);
        var winLines = Conditional(prepared, PageScript.ifwinLabel);
        var loseLines = Conditional(prepared, PageScript.ifloseLabel);
        foreach (var won in conditional ? new[] { true, false } : [false])
        {
            var (player, ctx) = EnterRoom(level);
            if (conditional) Vote(player, ctx, won);
            foreach (var stream in new[] { true, false })
            {
                var what = $"{level}/{page} ({(stream ? "tapped through" : "at once")}, {(won ? "won" : "lost")})";
                var reader = player.Host.Game.Open<DocumentPresenter>(nameof(DocumentPresenter));
                if (stream)
                {
                    reader.SetupStream([page], "");
                    TapThrough(player, reader, what);
                }
                else reader.SetupImmediate(page);

                Assert.True(IsShown(reader.closeButton), $"{what}: no close button at the end");
                Assert.NotEmpty(reader.title.Text);
                var shown = Shown(reader);
                Assert.All(shown, text => Assert.DoesNotMatch(LeftoverMarker(), text));
                if (conditional)
                    Assert.Contains(shown, line => (won ? winLines : loseLines).Contains(line));
                Assert.DoesNotContain(shown, line => (won ? loseLines : winLines).Contains(line));
                Assert.True(player.Log.Messages.Count == 0, $"{what}: {string.Join("; ", player.Log.Messages)}");
                reader.OnCloseClick();
                reader.Destroy();
                Assert.Empty(player.Screens<AnswerMapPresenter>());
            }
        }
    }

    /// <summary>The player in a new full room of <paramref name="level"/>, everyone in the first search phase, on the real assets.</summary>
    private (TestGame Player, MainContext Ctx) EnterRoom(LevelID level)
    {
        var player = new TestGame(new LocalDbService(TestAssets.Scenarios), profile.Path);
        player.Host.Game.Services.Set<IAssetResolver>(new TemplateAssets(assets));
        MainContext? entered = null;
        player.Host.Game.EnterSampleRoom(level, new Dictionary<string, string>(), ctx => entered = ctx);
        player.Until(() => entered is not null, $"a room of {level}");
        return (player, entered!);
    }

    /// <summary>Votes for the murderer, or for someone else, and waits for the room to show the vote.</summary>
    private static void Vote(TestGame player, MainContext ctx, bool won)
    {
        var murder = ctx.Level.Murder;
        ctx.Vote(won ? murder : ctx.Level.About.Player.First(chara => chara != murder));
        player.Until(() => ctx.IsWin() == won, won ? "a won game" : "a lost game");
    }

    /// <summary>Taps the card, and the answer map over it when the page opens one, until the page's button shows.</summary>
    private static void TapThrough(TestGame player, DocumentPresenter reader, string what)
    {
        // The card lays its first block out over the first frames; tapping starts on a settled card, as a player's does.
        player.Settle(3);
        for (var taps = 0; !reader.closeButton.Active && !reader.nextButton.Active; taps++)
        {
            Assert.True(taps < tapLimit, $"{what}: still no button after {tapLimit} taps");
            player.Host.Tap("card");
            player.Host.Step();
        }
    }

    /// <summary>The texts of the prepared lines that start with <paramref name="label"/>, without it.</summary>
    private static List<string> Conditional(List<string> prepared, string label) =>
        prepared.Where(line => line.StartsWith(label, StringComparison.Ordinal))
            .Select(line => line[label.Length..])
            .ToList();

    // A marker the page preparation did not turn into what it stands for, such as "[min12]" or "[Ga]".
    [GeneratedRegex(@"\[[A-Za-z0-9]+\]|(table|outline|ifwin|iflose|answerMap|title):", RegexOptions.CultureInvariant)]
    private static partial Regex LeftoverMarker();
}
