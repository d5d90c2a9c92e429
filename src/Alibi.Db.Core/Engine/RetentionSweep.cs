using System.Globalization;
using Alibi.Db.Core.Layout;
using Alibi.Db.Core.Tree;
using Alibi.Db.Core.Values;

namespace Alibi.Db.Core.Engine;

/// <summary>
/// Removes lobby entries with their rooms once neither has been written for <c>retention</c>, and entries whose
/// room never got data an hour after their "ctime" (by then no code lookup finds them). Stores keep no write times:
/// each sweep notes where the store-wide change sequence stood, and a unit whose last change number is at or below
/// the note of <c>retention</c> ago has not been written since.
/// </summary>
public sealed class RetentionSweep(ITreeStore store, TimeSpan retention)
{
    /// <summary>The sweep's own notes: Unix time → the change number then. No client can read or write it.</summary>
    private const string Notes = "meta/retention";

    private const long UnusedRoomSeconds = 3600;
    private const int Page = 100;
    private static readonly QuerySpec Oldest = new(LobbyLayout.lobbyKey, LobbyLayout.ctimeKey, Page);

    /// <summary>One sweep at <paramref name="now"/> (Unix seconds); returns how many rooms went.</summary>
    public async Task<int> SweepAsync(long now)
    {
        var staleBefore = await NoteAsync(now);
        var removed = 0;
        var skip = 0;
        while (true)
        {
            var entries = await store.OldestAsync(Oldest, skip);
            foreach (var entry in entries)
            {
                // Entries come oldest first: one younger than an hour ends the sweep, as neither rule can reach it.
                if (DbValueExtension.ChildAt(entry.Value, [LobbyLayout.ctimeKey]) is not long ctime || ctime > now - UnusedRoomSeconds) return removed;
                var roomID = entry.Unit[(LobbyLayout.lobbyKey.Length + 1)..];
                var room = await store.ReadAsync(RoomLayout.RoomPath(roomID));
                var unused = room.Value is null;
                var stale = staleBefore is { } mark && entry.Seq <= mark && room.Seq <= mark;
                if (!unused && !stale)
                {
                    skip++;
                    continue;
                }
                if (!unused) await RemoveAsync(room.Unit);
                await RemoveAsync(entry.Unit);
                removed++;
            }
            if (entries.Count < Page) return removed;
        }
    }

    /// <summary>Notes the change sequence now, drops notes no longer needed, and returns the one of <c>retention</c> ago (null: the store is younger).</summary>
    private async Task<long?> NoteAsync(long now)
    {
        var horizon = now - (long)retention.TotalSeconds;
        var reply = await store.CommitAsync(Notes, [Notes], units =>
        {
            var notes = ReadNotes(units[Notes]);
            // The newest note at or before the horizon still answers; older ones are no longer needed.
            var oldestKept = notes.Keys.Where(t => t <= horizon).DefaultIfEmpty(long.MinValue).Max();
            var next = notes.Where(n => n.Key >= oldestKept).ToDictionary(n => n.Key.ToString(CultureInfo.InvariantCulture), n => (object?)n.Value);
            next[now.ToString(CultureInfo.InvariantCulture)] = -1L; // filled with this very commit's number below
            return WriteDecision.Commit(DbValueExtension.Normalize(next));
        });
        var seq = reply.Current.Seq;
        var written = await store.CommitAsync(Notes, [Notes], units => WriteDecision.Commit(DbValueExtension.SetAt(units[Notes],
            [now.ToString(CultureInfo.InvariantCulture)], seq)));
        var all = ReadNotes(written.Current.Value);
        var before = all.Where(n => n.Key <= horizon).ToList();
        return before.Count == 0 ? null : before.MaxBy(n => n.Key).Value;
    }

    private static Dictionary<long, long> ReadNotes(object? value) =>
        (DbValueExtension.AsMap(value) ?? DbValueExtension.EmptyMap)
            .Where(n => n.Value is long)
            .ToDictionary(n => long.Parse(n.Key, CultureInfo.InvariantCulture), n => (long)n.Value);

    private Task RemoveAsync(string unit) => store.CommitAsync(unit, [unit], _ => WriteDecision.Commit(null));
}
