using System.Runtime.ExceptionServices;

namespace Alibi.Ui.Headless;

/// <summary>Lets a failure in game code fail the test that caused it.</summary>
internal sealed class RethrowingErrorLog : IErrorLog
{
    public void Report(Exception error) => ExceptionDispatchInfo.Throw(error);
}
