using System.Globalization;

namespace Alibi.LoadGen.Measure;

/// <summary>The CPU time (user and system) that processes have spent, read from /proc/PID/stat.</summary>
public static class ProcessCpu
{
    // The kernel reports these times in clock ticks of 1/100 s on every Linux system (USER_HZ).
    private const double TicksPerSecond = 100;

    /// <summary>Seconds of CPU time the processes have spent so far, together.</summary>
    public static double Seconds(IReadOnlyList<int> pids) => pids.Sum(pid => Seconds(File.ReadAllText($"/proc/{pid}/stat")));

    /// <summary>Seconds of CPU time in one stat line; the name in parentheses may itself hold spaces and parentheses.</summary>
    public static double Seconds(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3 of the line, utime field 14 and stime field 15.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }
}
