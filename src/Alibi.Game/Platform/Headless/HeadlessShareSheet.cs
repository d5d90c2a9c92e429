namespace Alibi.Game.Platform.Headless;

/// <summary>A share sheet with no other apps behind it: it keeps what it was given.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    private readonly List<SharedPost> posts = [];

    public IReadOnlyList<SharedPost> Posts => posts;

    public void Share(string text, string? link, string imagePath) => posts.Add(new SharedPost(text, link, imagePath));
}
