using System.Globalization;
using Alibi.GameData;
using Alibi.Db;
using Alibi.Game.GameData;
using Alibi.Game.Session;
using Alibi.Game.Voting;

namespace Alibi.Bots;

/// <summary>
/// A simulated game's timeline for the scenario's author, written as it happens: each phase's start on every
/// device, the clues each character holds once everyone is past a phase, each share, the votes and the scores.
/// The room is read as the first bot's device sees it.
/// </summary>
public sealed class TimelineReport
{
    private readonly Func<TimeSpan> elapsed;
    private readonly IReadOnlyList<Bot> bots;
    private readonly TextWriter output;
    private readonly Dictionary<int, long> masks = [];
    private readonly Dictionary<string, CharaID> votes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CharaID> picks = new(StringComparer.Ordinal);
    private int everyoneAt;
    private LevelMaster? level;
    private DbSnapshot? room;

    /// <param name="elapsed">The time since the game began, which every line starts with.</param>
    public TimelineReport(Func<TimeSpan> elapsed, IReadOnlyList<Bot> bots, TextWriter output)
    {
        this.elapsed = elapsed;
        this.bots = bots;
        this.output = output;
        foreach (var bot in bots) Follow(bot);
    }

    /// <summary>Reports <paramref name="bot"/>'s phase starts, such as those of a restarted game.</summary>
    public void Follow(Bot bot) => bot.OnPhaseStart += PhaseStarted;

    /// <summary>The final scores, once <see cref="Finish"/> has run.</summary>
    public IReadOnlyList<ResultRow> Scores { get; private set; } = [];

    /// <summary>The room as the first bot last saw it.</summary>
    public DbSnapshot? FinalRoom => Room;

    /// <summary>The room as last seen: a finished game leaves its room, and its last state is what counts.</summary>
    private DbSnapshot? Room => bots[0].Ctx is { RoomSnapshot: { } latest } ? room = latest : room;

    private LevelMaster Level => level ??= bots[0].Ctx!.Level;

    /// <summary>Notes what changed in the room since the last frame.</summary>
    public void Observe()
    {
        if (Room is not { } room) return;
        var level = Level;
        foreach (var (user, chara) in DBExtension.Cast(room))
        {
            var asked = picks.TryGetValue(user, out var before);
            if (asked && before == chara) continue;
            picks[user] = chara;
            Line(asked ? $"{BotOf(user)} gives way and plays {Name(chara)}" : $"{BotOf(user)} asks for {Name(chara)}");
        }
        for (var hint = 0; hint < level.Hint.Count; hint++)
        {
            var mask = DBExtension.HintMask(room, hint);
            var before = masks.GetValueOrDefault(hint);
            if (mask == before) continue;
            masks[hint] = mask;
            foreach (var chara in level.About.Player.Where(c => (mask & ~before & 1L << (int)c) != 0))
            {
                Line($"{Name(level.Hint[hint].Owner)} shares 「{level.Hint[hint].Name}」 with {Name(chara)}");
            }
        }
        foreach (var (user, target) in DBExtension.Vote(room))
        {
            if (votes.TryAdd(user, target))
                Line($"{Name(DBExtension.Cast(room).GetValueOrDefault(user))} votes for {Name(target)}");
        }
    }

    /// <summary>Writes the final scores as the room's data gives them.</summary>
    public void Finish()
    {
        var room = Room;
        var level = Level;
        var win = DBExtension.Vote(room).IsWin(level.Murder);
        Scores = level.Scores(win, (hint, chara) => (DBExtension.HintMask(room, hint) & 1L << (int)chara) != 0);
        Line(win ? $"the murderer {Name(level.Murder)} is caught" : $"the murderer {Name(level.Murder)} escapes");
        foreach (var row in Scores) output.WriteLine($"    {Name(row.Chara),-12} {row.Score,4}{(row.Crown ? "  crown" : "")}");
    }

    private void PhaseStarted(Bot bot, int phase)
    {
        var level = Level;
        Line($"{bot} as {Name(bot.Chara ?? default)}: phase {phase} ({level.Phase[phase].ID}, {level.Phase[phase].Time} s) starts");
        var slowest = bots.Min(b => b.Phase);
        while (everyoneAt < slowest)
        {
            if (everyoneAt > 0) Holdings(everyoneAt);
            everyoneAt++;
        }
    }

    /// <summary>The clues each character holds at the end of phase <paramref name="phase"/>: its own dealt so far, and those shared with it.</summary>
    private void Holdings(int phase)
    {
        var level = Level;
        var room = Room;
        Line($"clues held after phase {phase} ({level.Phase[phase].ID}):");
        foreach (var chara in level.About.Player)
        {
            var held = Enumerable.Range(0, level.Hint.Count)
                .Where(h => level.Hint[h].Owner == chara ? level.Hint[h].SpawnPhase <= phase : (DBExtension.HintMask(room, h) & 1L << (int)chara) != 0)
                .Select(h => level.Hint[h].Owner == chara ? level.Hint[h].Name : $"{level.Hint[h].Name} (from {Name(level.Hint[h].Owner)})");
            output.WriteLine($"    {Name(chara),-12} {string.Join(", ", held)}");
        }
    }

    private string BotOf(string userID) => bots.FirstOrDefault(bot => bot.Ctx?.UserID == userID)?.Name ?? userID;

    private string Name(CharaID chara) => bots[0].Ctx?.Common.Charas(chara).Name ?? chara.ToString();

    private void Line(string text)
    {
        var at = elapsed();
        output.WriteLine($"{(int)at.TotalHours:00}:{at.Minutes:00}:{at.Seconds:00}.{at.Milliseconds / 100}  {text}");
    }
}
