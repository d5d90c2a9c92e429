/*
 * Gives a test its own directory, empty or filled with a copy of the fixture, which it can change
 * without touching the shared assets. The owner must dispose it, which deletes everything inside.
 */
namespace Alibi.Game.Tests.Fixture;

/// <summary>A fresh folder under the system's temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("alibi-test-").FullName;
    }

    public string Path { get; }

    /// <summary>A temporary copy of the scenario fixture.</summary>
    public static TempFolder CopyOfFixture()
    {
        var temp = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(TestAssets.Folder, "*", SearchOption.AllDirectories))
        {
            // System.IO is spelled out because this class's own Path and File members hide those
            // types. The relative path keeps the subfolders.
            var target = System.IO.Path.Combine(temp.Path, System.IO.Path.GetRelativePath(TestAssets.Folder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
        return temp;
    }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
