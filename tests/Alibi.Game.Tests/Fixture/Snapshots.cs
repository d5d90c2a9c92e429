using System.Reflection;
using Alibi.Db;
using Alibi.Db.Local;
using Alibi.Db.Core.Values;

namespace Alibi.Game.Tests.Fixture;

/// <summary>
/// Room snapshots holding any value, also ones the service's rules would refuse, to show how readers
/// treat data written by another client or an older service.
/// </summary>
public static class Snapshots
{
    private static readonly DbRef room = new LocalDbService(TestAssets.Scenarios).Connect(_ => { }).Database.Ref("room/K");

    public static DbSnapshot Room(object? value)
    {
        var constructor = typeof(DbSnapshot).GetConstructors(BindingFlags.NonPublic | BindingFlags.Instance).Single();
        return (DbSnapshot)constructor.Invoke([room, DbValueExtension.Normalize(value), null]);
    }

    /// <summary>A map literal for <see cref="Room"/>.</summary>
    public static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);
}
