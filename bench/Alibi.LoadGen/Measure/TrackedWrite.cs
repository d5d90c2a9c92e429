namespace Alibi.LoadGen.Measure;

/// <summary>One write of a leaf: its value, when it was due to be sent (stopwatch ticks), and whether it is measured.</summary>
public readonly record struct TrackedWrite(long Value, long SentAt, bool Counts);
