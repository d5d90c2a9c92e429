/*
 * Loads a scenario's about and level assets, then checks each against itself, the other and the
 * limits of a room record. Check hands back the level asset even when rules were broken, and
 * ScenarioValidator passes it on to the style and page checks and takes the largest cast from it.
 * Only a failed load gives null, which leaves the scenario out of those steps. The about asset is
 * read first because its cast is what clue owners and the murderer are tested against.
 */
using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Db.Core.Rules;
using Alibi.Game.Platform;
using Alibi.Game.Platform.Files;

namespace Alibi.Game.GameData.Validation;

/// <summary>A scenario's about and level assets: the properties of its phases, clues, cast and texts that the code relies on.</summary>
internal static class LevelRules
{
    /// <summary>
    /// In seconds: 3599 still fits a minutes-and-seconds countdown as 59:59, while 3600 does not.
    /// </summary>
    private const long hour = 3600;

    /// <summary>Checks the scenario's two assets; returns its level asset when both could be read.</summary>
    public static LevelMaster? Check(AssetFolder assets, LevelID level, PictureRules pictures, ValidationReport report)
    {
        var aboutFile = LevelAboutMaster.PathOf(level) + ".yaml";
        var levelFile = LevelMaster.PathOf(level) + ".yaml";
        LevelAboutMaster about;
        LevelMaster master;
        // Both loads share one try, so a failure in the about asset ends the check before the
        // level asset is read; problems in the second show up only once the first loads.
        try
        {
            about = LevelAboutMaster.Load(assets, level);
            master = LevelMaster.Load(assets, level);
        }
        catch (AssetException e)
        {
            report.Error(e.File, e.Problem);
            return null;
        }
        // Compares object identity, not content: the level must point at the very about object
        // loaded for this scenario, so an asset with equal values under another path is still an
        // error. The checks below use this scenario's own about asset either way.
        if (!ReferenceEquals(master.About, about))
            report.Error(levelFile, $"about is \"{master.AboutPath}\"; it must be \"{LevelAboutMaster.PathOf(level)}\"");
        CheckAbout(aboutFile, about, pictures, report);
        CheckPhases(levelFile, master.Phase, report);
        CheckHints(levelFile, master, about.Player, pictures, report);
        if (!about.Player.Contains(master.Murder))
            report.Error(levelFile, $"murder {master.Murder} is not in the cast");
        for (var i = 0; i < master.GMMessage.Count; i++)
            if (!IsPhaseIndex(master.GMMessage[i].PhaseIdx, master.Phase))
                report.Error(levelFile, $"gmMessage {i}: phaseIdx {master.GMMessage[i].PhaseIdx} is no phase index (0 to {master.Phase.Count - 1})");
        return master;
    }

    private static void CheckAbout(string file, LevelAboutMaster about, PictureRules pictures, ValidationReport report)
    {
        if (string.IsNullOrWhiteSpace(about.Title)) report.Error(file, "title is empty");
        pictures.Check(file, "cover", about.Cover);
        if (about.Player.Count == 0) report.Error(file, "player: the cast is empty");
        // Grouping gives one error per repeated character, however often it occurs: a cast of A,
        // A, A, B yields a single line saying A is there 3 times.
        foreach (var twice in about.Player.GroupBy(c => c).Where(g => g.Count() > 1))
            report.Error(file, $"player: {twice.Key} is in the cast {twice.Count()} times");
        // Splitting on the placeholder gives one piece more than there are placeholders, so
        // "a{0}b" makes two pieces and counts 1. Braces are then sought in what remains once the
        // placeholders are removed: "{0} {1}" counts 1 but leaves "{1}", and "{{0}}" leaves "{}",
        // so both fail.
        var placeholders = about.Share.Split("{0}").Length - 1;
        var braces = about.Share.Replace("{0}", "", StringComparison.Ordinal).IndexOfAny(['{', '}']) >= 0;
        if (placeholders != 1 || braces)
            report.Error(file, $"share must hold exactly one {{0}} and no other braces: \"{about.Share}\"");
    }

    /// <summary>
    /// An empty phase list is reported through the three required kinds, since All is true for an
    /// empty list; the loop then has nothing to visit.
    /// </summary>
    private static void CheckPhases(string file, IReadOnlyList<PhaseMaster> phases, ValidationReport report)
    {
        // Indexes start at 0, so the number of phases may exceed the highest storable index by
        // one.
        if (phases.Count > WriteRules.MaxPhaseIndex + 1)
            report.Error(file, $"phase: {phases.Count} phases; a room can record at most {WriteRules.MaxPhaseIndex + 1}");
        foreach (var kind in new[] { PhaseID.Practice, PhaseID.Ready, PhaseID.Vote })
            if (phases.All(p => p.ID != kind))
                report.Error(file, $"phase: there is no {kind} phase");
        for (var i = 0; i < phases.Count; i++)
        {
            var phase = phases[i];
            // The pattern "Ready or Search" is tested as a whole before the &&, so the
            // last-position condition applies to both kinds.
            if (phase.ID is PhaseID.Ready or PhaseID.Search && i == phases.Count - 1)
                report.Error(file, $"phase {i}: a {phase.ID} phase must be followed by another phase");
            // The time of any other kind of phase is not checked. A Vote phase may not be negative
            // either, but is exempt from the one-hour warning.
            if (phase.ID is not (PhaseID.Practice or PhaseID.Ready or PhaseID.Search or PhaseID.Vote)) continue;
            if (phase.Time < 0)
                report.Error(file, $"phase {i}: time {phase.Time} is negative");
            else if (phase.Time >= hour && phase.ID != PhaseID.Vote)
                report.Warning(file, $"phase {i}: {phase.ID} lasts {phase.Time} s, an hour or more; its countdown shows minutes and seconds only");
        }
    }

    private static void CheckHints(string file, LevelMaster master, IReadOnlyList<CharaID> cast, PictureRules pictures, ValidationReport report)
    {
        // the service stores share masks only under the clue keys h0 to h255
        if (master.Hint.Count > WriteRules.MaxHintId + 1)
            report.Error(file, $"hint: {master.Hint.Count} clues; a room can share at most {WriteRules.MaxHintId + 1}");
        for (var i = 0; i < master.Hint.Count; i++)
        {
            var hint = master.Hint[i];
            if (string.IsNullOrWhiteSpace(hint.Name)) report.Error(file, $"hint {i}: name is empty");
            if (!IsPhaseIndex(hint.SpawnPhase, master.Phase))
                report.Error(file, $"hint {i}: spawnPhase {hint.SpawnPhase} is no phase index (0 to {master.Phase.Count - 1})");
            if (!cast.Contains(hint.Owner))
                report.Error(file, $"hint {i}: owner {hint.Owner} is not in the cast");
            // PictureRules examines a path once, so when several clues share a bad icon only the
            // first to name it is reported.
            pictures.Check(file, $"hint {i} icon", hint.Icon);
        }
        foreach (var id in master.WarningHintIDs)
            if (id < 0 || id >= master.Hint.Count)
                report.Error(file, $"warningHintIDs: {id} is no hint ID (0 to {master.Hint.Count - 1})");
    }

    /// <summary>
    /// With no phases every index is refused, so each clue and message then gets its own error
    /// besides those for the missing phases.
    /// </summary>
    private static bool IsPhaseIndex(int index, IReadOnlyList<PhaseMaster> phases) => index >= 0 && index < phases.Count;
}
