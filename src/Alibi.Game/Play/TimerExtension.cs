using System.Globalization;
using Alibi.GameData;

namespace Alibi.Game.Play;

/// <summary>What the phase countdown shows for a moment of its phase.</summary>
public static class TimerExtension
{
    public const string practicePrefixLabel = "練習終了まであと";
    public const string readyPrefixLabel = "手がかり配布まであと";
    public const string votePrefixLabel = "投票まであと";
    public const string searchPrefixLabel = "手がかり追加まであと";

    /// <summary>How long a game-master message stays up, from its second on.</summary>
    public const long messageSeconds = 60;

    /// <summary>The overlay counts the last this many seconds.</summary>
    public const long overlaySeconds = 10;

    /// <summary>Minutes and seconds of the hour, "mm:ss": hours are dropped, so 3,725 s reads 02:05.</summary>
    public static string Clock(long remaining) =>
        TimeSpan.FromSeconds(Math.Max(remaining, 0)).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The big number of the last seconds: 1 to 10, otherwise nothing.</summary>
    public static string Overlay(long remaining) =>
        remaining is >= 1 and <= overlaySeconds ? remaining.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// The caption of a search countdown: the vote comes next, or more clues. A search phase that ends the
    /// table (data the validator refuses) announces clues, as nothing follows it.
    /// </summary>
    public static string SearchPrefix(IReadOnlyList<PhaseMaster> phases, int index) =>
        index + 1 < phases.Count && phases[index + 1].ID == PhaseID.Vote ? votePrefixLabel : searchPrefixLabel;

    /// <summary>The last of <paramref name="messages"/> whose minute holds <paramref name="elapsed"/>, with its "&lt;br&gt;" as line feeds; null for none.</summary>
    public static string? MessageAt(IEnumerable<GMMessage> messages, long elapsed) =>
        messages.LastOrDefault(m => m.IsVisibleAt(elapsed))?.Message.Replace("<br>", "\n", StringComparison.Ordinal);
}
