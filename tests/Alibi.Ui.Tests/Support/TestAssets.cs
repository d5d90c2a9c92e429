using Alibi.Ui.Headless;
using Alibi.Ui.Templates;
using Alibi.Ui.Text;
using Alibi.Ui.Text.Fonts;

namespace Alibi.Ui.Tests.Support;

/// <summary>A throw-away assets folder holding the given templates, with the bundled fonts for text layout.</summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets(params (string Name, string Xml)[] templates)
    {
        Folder = Path.Combine(Path.GetTempPath(), "alibi-ui-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "ui"));
        foreach (var (name, xml) in templates) File.WriteAllText(Path.Combine(Folder, "ui", name + ".xml"), xml);
        Library = new TemplateLibrary(Folder, new TypeCatalog(typeof(TestAssets).Assembly));
    }

    public string Folder { get; }
    public TemplateLibrary Library { get; }

    public HeadlessHost Host(int width = 480, int height = 360) => new(new GameOptions(Library)
    {
        ScreenWidth = width,
        ScreenHeight = height,
        // the font set keeps one load per process and folder
        Text = new TextLayoutEngine(FontSet.Load(AssetsFolder.LocateFonts())),
    });

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
