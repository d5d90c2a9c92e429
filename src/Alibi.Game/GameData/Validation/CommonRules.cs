/*
 * Checks the one asset that the scenarios share, so ScenarioValidator runs it once, before the
 * scenarios. List lengths and names are judged here, while picture paths go to the PictureRules
 * object that later checks also use; a path met here is not examined again when a scenario names
 * it.
 */
using Alibi.GameData;
namespace Alibi.Game.GameData.Validation;

/// <summary>The shared character asset: an entry per character in every list, and every picture present.</summary>
internal static class CommonRules
{
    private const string file = CommonMaster.Path + ".yaml";
    private const string faceDown = "common/clues/facedown.png";

    public static void Check(CommonMaster common, PictureRules pictures, ValidationReport report)
    {
        var count = Enum.GetValues<CharaID>().Length;
        // A wrong length is reported but stops nothing: the loops below run over the entries
        // actually present, so a short list cannot cause an index error.
        CheckList(report, "charas", common.AllCharas.Count, count);
        for (var i = 0; i < common.AllCharas.Count; i++)
            if (string.IsNullOrWhiteSpace(common.AllCharas[i].Name))
                report.Error(file, $"charas {i}: name is empty");
        foreach (var (key, list) in new[] { ("photos", common.AllPhotos), ("dolls", common.AllDolls), ("dollBacks", common.AllDollBacks) })
        {
            CheckList(report, key, list.Count, count);
            for (var i = 0; i < list.Count; i++) pictures.Check(file, $"{key} {i}", list[i]);
        }
        for (var i = 0; i < EmojiExtension.FacePictures.Count; i++) pictures.Check(file, $"face {i}", EmojiExtension.FacePictures[i]);
        pictures.Check(file, "face-down clue", faceDown);
    }

    private static void CheckList(ValidationReport report, string key, int actual, int expected)
    {
        // A surplus entry fails as well as a missing one, because entries are matched to
        // characters by position.
        if (actual != expected)
            report.Error(file, $"{key} holds {actual} entries; it needs one per character ({expected}), in CharaID order");
    }
}
