/*
 * Runs the ClientConformance tests on a service started with SQLite storage.
 */
using Alibi.Db.Tests.Support;

namespace Alibi.Db.Tests.Conformance;

public sealed class SqliteClientConformance : ClientConformance
{
    protected override async Task<ITestTree> StartTreeAsync() => await ServiceTestTree.StartSqliteAsync();
}
