/*
 * Runs the ClientConformance tests on a LocalTestTree, which is ready as soon as constructed.
 */
using Alibi.Db.Tests.Support;

namespace Alibi.Db.Tests.Conformance;

public sealed class LocalClientConformance : ClientConformance
{
    protected override Task<ITestTree> StartTreeAsync() => Task.FromResult<ITestTree>(new LocalTestTree());
}
