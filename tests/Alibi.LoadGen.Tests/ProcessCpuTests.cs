/*
 * Checks that CPU seconds are the user and system ticks of a stat line over 100: 250 + 75 gives
 * 3.25.
 */
using Alibi.LoadGen.Measure;

namespace Alibi.LoadGen.Tests;

public class ProcessCpuTests
{
    [Theory]
    [InlineData("4242 (dotnet) S 1 4242 4242 0 -1 4194560 100 0 0 0 250 75 0 0 20 0 30 0 1000 0 0", 3.25)]
    [InlineData("77 (a (b) c) R 1 77 77 0 -1 0 0 0 0 0 1 2 0 0 20 0 1 0 10 0 0", 0.03)] // a name with spaces and parentheses
    public void AddsUserAndSystemTime(string stat, double seconds) => Assert.Equal(seconds, ProcessCpu.Seconds(stat), 6);
}
