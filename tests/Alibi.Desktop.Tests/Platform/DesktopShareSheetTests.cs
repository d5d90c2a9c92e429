/*
 * Shares text and pictures through DesktopShareSheet into a temporary folder and checks the files,
 * the clipboard text and the notice that come out. The clock is fixed, so file names are known in
 * advance and two shares fall in the same second.
 */
using Alibi.Desktop.Platform;
using Alibi.Game.Platform;

namespace Alibi.Desktop.Tests.Platform;

public sealed class DesktopShareSheetTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("alibi-share-").FullName;
    readonly RecordingClipboard clipboard = new();
    readonly List<string> notices = [];

    /// <summary>
    /// The fixed time of 2026-12-22 21:00:05 gives the file stem alibi-20261222-210005.
    /// </summary>
    DesktopShareSheet Sheet() => new(() => folder, clipboard, notices.Add, () => new DateTime(2026, 12, 22, 21, 0, 5), new ListLog());

    /// <summary>
    /// One byte is enough to tell pictures apart, since the tests compare contents only. Each call
    /// overwrites the same source file.
    /// </summary>
    string Image(byte content)
    {
        var path = Path.Combine(folder, "img.png");
        File.WriteAllBytes(path, [content]);
        return path;
    }

    [Fact]
    public void Saves_picture_and_text_copies_the_text_and_tells_where()
    {
        Sheet().Share("一緒に遊びましょう！", "https://alibi.example/", Image(1));

        // Text and link are joined by a line feed; with a null link the text stands alone, as the
        // other tests show.
        Assert.Equal(["一緒に遊びましょう！\nhttps://alibi.example/"], clipboard.Texts);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(folder, "alibi-20261222-210005.png")));
        Assert.Equal("一緒に遊びましょう！\nhttps://alibi.example/", File.ReadAllText(Path.Combine(folder, "alibi-20261222-210005.txt")));
        Assert.Contains(Path.Combine(folder, "alibi-20261222-210005"), Assert.Single(notices));
    }

    [Fact]
    public void A_second_share_in_the_same_second_keeps_the_first()
    {
        Sheet().Share("first", null, Image(1));
        Sheet().Share("second", null, Image(2));

        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "alibi-20261222-210005.txt")));
        // The second share takes the suffix -2 instead of overwriting the first.
        Assert.Equal([2], File.ReadAllBytes(Path.Combine(folder, "alibi-20261222-210005-2.png")));
    }

    [Fact]
    public void Without_its_picture_the_text_is_still_kept_and_the_notice_says_so()
    {
        Sheet().Share("結果", null, Path.Combine(folder, "missing.png"));

        Assert.Equal("結果", File.ReadAllText(Path.Combine(folder, "alibi-20261222-210005.txt")));
        Assert.False(File.Exists(Path.Combine(folder, "alibi-20261222-210005.png")));
        // The notice opens by saying that the text was saved, which sets it apart from a complete
        // share.
        Assert.StartsWith("文章を保存しました", Assert.Single(notices));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];
        public void SetText(string text) => Texts.Add(text);
    }
}
