/*
 * Reports style breaches as warnings only, so none of them changes the validator's exit status.
 * CheckLevel goes through the texts and clues of a loaded level asset, and CheckPage takes the
 * text of one document page; both leave the digit search to CheckDigits.
 */
using Alibi.GameData;
using Alibi.Game.Platform;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// The parts of the scenario writers' house style a machine can see: half-width digits in every text a
/// player reads, and something for every character to find in every search phase.
/// </summary>
internal static class StyleRules
{
    public static void CheckLevel(string file, LevelMaster master, ValidationReport report)
    {
        for (var i = 0; i < master.Hint.Count; i++)
        {
            CheckDigits(file, $"hint {i} name", master.Hint[i].Name, report);
            CheckDigits(file, $"hint {i} desc", master.Hint[i].Desc, report);
        }
        for (var i = 0; i < master.GMMessage.Count; i++)
            CheckDigits(file, $"gmMessage {i}", master.GMMessage[i].Message, report);
        for (var phase = 0; phase < master.Phase.Count; phase++)
        {
            if (master.Phase[phase].ID != PhaseID.Search) continue;
            // The spawn phase must equal this phase exactly: a clue dealt to the character in an
            // earlier phase does not count, and each search phase is judged separately.
            foreach (var chara in master.About.Player)
                if (!master.Hint.Any(h => h.Owner == chara && h.SpawnPhase == phase))
                    report.Warning(file, $"phase {phase}: {chara} gets no clue of its own in this search phase");
        }
    }

    public static void CheckPage(string file, string text, ValidationReport report) =>
        CheckDigits(file, "", text, report);

    private static void CheckDigits(string file, string where, string text, ValidationReport report)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var digit = lines[i].FirstOrDefault(IsFullWidthDigit);
            // FirstOrDefault returns the null character when nothing matches, and that lies
            // outside the range of full-width digits, so it can only mean that the line has none.
            if (digit == default) continue;
            var place = where.Length == 0 ? $"line {i + 1}" : $"{where}, line {i + 1}";
            report.Warning(file, $"{place}: full-width digit \"{digit}\"; times and counts take half-width digits");
        }
    }

    private static bool IsFullWidthDigit(char c) => c is >= '０' and <= '９';
}
