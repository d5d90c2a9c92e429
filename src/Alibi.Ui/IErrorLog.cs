namespace Alibi.Ui;

/// <summary>Where failures of handlers, routines and continuations go instead of ending the game.</summary>
public interface IErrorLog
{
    void Report(Exception error);
}
