namespace Alibi.Ui;

/// <summary>Writes failures to the process's standard error.</summary>
public sealed class StandardErrorLog : IErrorLog
{
    public void Report(Exception error) => Console.Error.WriteLine($"[alibi] {error}");
}
