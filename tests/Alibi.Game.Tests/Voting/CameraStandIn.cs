using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Voting;

/// <summary>
/// A screenshot facility that writes its picture when the test says so, as a window writes it some frames after
/// the request; it can also stay silent, as a capture that fails does. It records what each request saw.
/// </summary>
public sealed class CameraStandIn(string folder) : IScreenshot
{
    private readonly List<string> pending = [];

    public string PersistentDataPath => folder;

    /// <summary>Whether the element the test watches was shown at each request, as the picture would show it.</summary>
    public List<bool> Requests { get; } = [];

    /// <summary>Tells at each request whether the watched element is on screen.</summary>
    public Func<bool> Watched { get; set; } = () => false;

    public void Capture(string fileName)
    {
        Requests.Add(Watched());
        pending.Add(Path.Combine(folder, fileName));
    }

    /// <summary>Writes every requested picture.</summary>
    public void Develop()
    {
        foreach (var path in pending) File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
        pending.Clear();
    }
}
