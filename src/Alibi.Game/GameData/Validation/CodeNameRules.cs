using System.Text;
using System.Xml;
using System.Xml.Linq;
using Alibi.Db.Core.Rules;
using Alibi.Game.Matchmaking;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// The lobby's code-name words: the service takes a code name of letters, digits and "_" up to its length
/// limit, and a word becomes word + "_" + four characters of the user ID, so each word must be letters only and short enough.
/// </summary>
internal static class CodeNameRules
{
    private const string lobby = nameof(LobbyPresenter);
    private const int longestWord = WriteRules.MaxNameLength - 1 - LobbyNameExtension.prefixLength;

    public static void Check(IReadOnlyDictionary<string, XElement?> templates, ValidationReport report)
    {
        var file = TemplateBuildRules.FileOf(lobby);
        if (!templates.TryGetValue(lobby, out var root))
        {
            report.Warning(file, "not there yet, so its code-name words were not checked");
            return;
        }
        if (root is null) return;
        var words = root.Elements("Field").FirstOrDefault(f => (string?)f.Attribute("name") == nameof(LobbyPresenter.nameMaster))?.Elements("Item").ToList();
        if (words is null or []) report.Error(file, "has no code-name words");
        foreach (var item in words ?? [])
        {
            var word = item.Value;
            var line = ((IXmlLineInfo)item).LineNumber;
            if (word.Length == 0 || !word.EnumerateRunes().All(Rune.IsLetter))
                report.Error(file, $"line {line}: the code-name word \"{word}\" must be letters only");
            else if (word.Length > longestWord)
                report.Error(file, $"line {line}: the code-name word \"{word}\" is longer than {longestWord} characters");
        }
    }
}
