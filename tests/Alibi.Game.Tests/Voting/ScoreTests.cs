using Alibi.Game.Voting;
using Alibi.GameData;
using Alibi.GameData.Loading;

namespace Alibi.Game.Tests.Voting;

public class ScoreTests
{
    // Cast A, B, C, D with D the murderer; clue 5 belongs to A, 6 to C, 7 to B, the others to D.
    private const CharaID A = CharaID.Devar, B = CharaID.Mahiro, C = CharaID.Mise, D = CharaID.Popomi;

    [Theory]
    // the worked example: A's secret 5 went to B and C, B's secret 7 to nobody
    [InlineData(true, "5 7", "5>Mahiro 5>Mise", new[] { 80, 100, 100, 0 }, new[] { B, C })]
    [InlineData(true, "5 6 7", "", new[] { 100, 100, 100, 0 }, new[] { A, B, C })]
    [InlineData(true, "5", "5>Mahiro 5>Mise 5>Popomi", new[] { 70, 100, 100, 0 }, new[] { B, C })]
    // an ID listed twice counts twice
    [InlineData(true, "5 5", "5>Mahiro", new[] { 80, 100, 100, 0 }, new[] { B, C })]
    // shared with the owner itself and with a character outside the cast: free
    [InlineData(true, "5", "5>Devar 5>Halvik", new[] { 100, 100, 100, 0 }, new[] { A, B, C })]
    // a clue that is no warning clue costs nothing; a warning clue of the murderer changes nothing
    [InlineData(true, "0", "0>Devar 0>Mahiro 1>Mise", new[] { 100, 100, 100, 0 }, new[] { A, B, C })]
    // everybody else negative: the murderer's 0 is the best score
    [InlineData(true, "5 5 5 5 6 6 6 6 7 7 7 7", "5>Mahiro 5>Mise 5>Popomi 6>Devar 6>Mahiro 6>Popomi 7>Devar 7>Mise 7>Popomi",
        new[] { -20, -20, -20, 0 }, new[] { D })]
    // escaped: the murderer takes everything, whatever was shared
    [InlineData(false, "5 7", "5>Mahiro 5>Mise", new[] { 0, 0, 0, 100 }, new[] { D })]
    public void ScoresAndCrowns(bool win, string warnings, string shares, int[] scores, CharaID[] crowned)
    {
        var level = Level(warnings.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList());
        var shared = shares.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('>')).Select(p => (int.Parse(p[0]), Enum.Parse<CharaID>(p[1]))).ToHashSet();

        var rows = level.Scores(win, (hint, chara) => shared.Contains((hint, chara)));

        Assert.Equal([A, B, C, D], rows.Select(r => r.Chara));
        Assert.Equal(scores, rows.Select(r => r.Score));
        Assert.Equal(crowned, rows.Where(r => r.Crown).Select(r => r.Chara));
    }

    [Fact]
    public void ThePenaltyCountIsPairsOfOwnSecretAndOtherCastMember()
    {
        var level = Level([5, 5, 7]);
        var shared = new HashSet<(int, CharaID)> { (5, B), (5, D), (5, A), (7, A) };
        Assert.Equal(4, level.SharedWarningCount(A, (h, c) => shared.Contains((h, c))));
        Assert.Equal(1, level.SharedWarningCount(B, (h, c) => shared.Contains((h, c))));
        Assert.Equal(0, level.SharedWarningCount(C, (h, c) => shared.Contains((h, c))));
    }

    private static LevelMaster Level(IReadOnlyList<int> warnings)
    {
        var owners = new[] { D, D, D, D, D, A, C, B };
        var level = new LevelMaster
        {
            Version = 1,
            AboutPath = "X/about",
            Murder = D,
            Phase = [new PhaseMaster { ID = PhaseID.Casting, Time = 0 }, new PhaseMaster { ID = PhaseID.Vote, Time = 180 }],
            Hint = owners.Select((owner, i) => new HintInfoMaster { Name = $"h{i}", Desc = "", Icon = "", Owner = owner, SpawnPhase = 0 }).ToList(),
            WarningHintIDs = warnings,
            GMMessage = [],
        };
        ((ILinkedAsset)level).Link(new AboutOnly(new LevelAboutMaster
        {
            Available = true, Title = "", Desc = "", Cover = "", Time = 60, Player = [A, B, C, D], Share = "{0}",
        }));
        return level;
    }

    private sealed class AboutOnly(LevelAboutMaster about) : IResourceLoader
    {
        public T LoadData<T>(string path) where T : class => (T)(object)about;
        public string LoadText(string path) => throw new AssetException(path, "no texts here");
    }
}
