using Alibi.GameData;

namespace Alibi.Game.Play;

/// <summary>The documents the in-game menu offers to read again.</summary>
public static class MenuEntryExtension
{
    public const string synopsisLabel = "あらすじ";
    public const string innerLabel = "の内心";
    public const string dayLabel = "事件当日の行動";
    public const string goalLabel = "の目的";
    public const string winEndingLabel = "エンディング1";
    public const string loseEndingLabel = "エンディング2";
    public const string answerLabel = "解説";
    public const string synopsisPage = "intro1";
    public const string winPage = "win";
    public const string losePage = "lose";
    public const string answerPage = "answer";

    /// <summary>
    /// The synopsis and <paramref name="me"/>'s three sheets; once every vote is in, also both endings, the
    /// solution and the three sheets of every other character in cast order.
    /// </summary>
    public static IEnumerable<MenuEntry> MenuEntries(this LevelMaster level, CommonMaster common, CharaID me, bool allVoted)
    {
        yield return new(synopsisLabel, synopsisPage);
        foreach (var entry in Sheets(common, me)) yield return entry;
        if (!allVoted) yield break;
        yield return new(winEndingLabel, winPage);
        yield return new(loseEndingLabel, losePage);
        yield return new(answerLabel, answerPage);
        foreach (var other in level.Others(me))
            foreach (var entry in Sheets(common, other)) yield return entry;
    }

    /// <summary>A character's three sheets: its inner thoughts, its day of the crime, its goal.</summary>
    private static IEnumerable<MenuEntry> Sheets(CommonMaster common, CharaID chara)
    {
        var name = common.Charas(chara).Name;
        yield return new(name + innerLabel, $"{chara}1");
        yield return new(dayLabel, $"{chara}2");
        yield return new(name + goalLabel, $"{chara}3");
    }
}
