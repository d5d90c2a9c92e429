/*
 * Checks the rules for the words from which the lobby builds code names. Each case puts its items
 * into a small LobbyPresenter template, runs CodeNameRules on it and expects either no error or
 * exactly one report line. Letters of different scripts pass, while a middle dot, a space or an
 * underscore is refused. The length limit is tried one past its edge, with 60 characters against
 * 59.
 */
using System.Xml.Linq;
using Alibi.Game.GameData.Validation;

namespace Alibi.Game.Tests.GameData.Validation;

public class CodeNameRulesTests
{
    public static TheoryData<string, string?> Cases => new()
    {
        { "<Item>黒猫</Item><Item>ミケネコ</Item><Item>Fox</Item>", null },
        { "<Item>黒い猫</Item><Item>夜・鷹</Item>", "ui/LobbyPresenter.xml: line 1: the code-name word \"夜・鷹\" must be letters only" },
        { "<Item>黒猫</Item><Item>黒 猫</Item>", "ui/LobbyPresenter.xml: line 1: the code-name word \"黒 猫\" must be letters only" },
        { "<Item>Night_Owl</Item>", "ui/LobbyPresenter.xml: line 1: the code-name word \"Night_Owl\" must be letters only" },
        { $"<Item>{new string('猫', 60)}</Item>", $"ui/LobbyPresenter.xml: line 1: the code-name word \"{new string('猫', 60)}\" is longer than 59 characters" },
        { "", "ui/LobbyPresenter.xml: has no code-name words" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_code_name_word_is_letters_only_and_leaves_room_for_the_user_ID(string items, string? error)
    {
        var lobby = XElement.Parse($"""<Screen presenter="LobbyPresenter"><Field name="nameMaster">{items}</Field></Screen>""", LoadOptions.SetLineInfo);
        var report = new ValidationReport();
        CodeNameRules.Check(new Dictionary<string, XElement?> { ["LobbyPresenter"] = lobby }, report);
        if (error is null) Assert.Equal(0, report.Errors);
        else Assert.Equal(error, Assert.Single(report.Lines));
    }
}
