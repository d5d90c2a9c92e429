/*
 * Gives a test its own folder, named from twelve random hex digits.
 */
namespace Alibi.Server.Tests.Support;

public static class TempFolder
{
    public static string Create()
    {
        var folder = Path.Combine(Path.GetTempPath(), "alibi-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
