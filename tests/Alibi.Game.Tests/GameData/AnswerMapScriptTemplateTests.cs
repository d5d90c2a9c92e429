/*
 * Writes a small screen template to a temporary folder, opens it on a headless host and checks
 * that its records arrive as typed steps in the presenter's field. The type catalogue covers this
 * test assembly, which is how the template's presenter name finds the nested probe class.
 */
using Alibi.GameData;
using System.Numerics;
using Alibi.Game.Tests.Fixture;
using Alibi.Ui;
using Alibi.Ui.Headless;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;

namespace Alibi.Game.Tests.GameData;

public class AnswerMapScriptTemplateTests
{
    public sealed class StepsProbePresenter : Presenter
    {
        /// <summary>
        /// The template's Field element names this field, so the two spellings must stay the same.
        /// </summary>
        public AnswerMapScript[] script = null!;
    }

    // The answer map's steps live in its screen template as records.
    [Fact]
    public void StepsAreWrittenAsTemplateRecords()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("ui"));
        File.WriteAllText(folder.File("ui/Steps.xml"), """
            <Screen presenter="StepsProbePresenter">
              <Field name="script">
                <Record Message="[ga]が到着" Time="19:00" Doll="0 2" To="120,40 200,80"/>
                <Record Message="移動"/>
              </Field>
            </Screen>
            """);
        var library = new TemplateLibrary(folder.Path, new TypeCatalog(typeof(StepsProbePresenter).Assembly));
        var fonts = Alibi.Ui.Text.Fonts.FontSet.Load(AssetsFolder.LocateFonts());
        var host = new HeadlessHost(new GameOptions(library) { Text = new Alibi.Ui.Text.TextLayoutEngine(fonts) });

        var steps = host.Game.Open<StepsProbePresenter>("Steps").script;
        Assert.Equal(("[ga]が到着", "19:00"), (steps[0].Message, steps[0].Time));
        Assert.Equal([0, 2], steps[0].Doll);
        // Spaces separate the points and a comma separates the coordinates, so "120,40 200,80"
        // gives two vectors.
        Assert.Equal([new Vector2(120, 40), new Vector2(200, 80)], steps[0].To);
        // Attributes left out of a record read as an empty text or an empty list, not null.
        Assert.Equal(("移動", "", 0, 0), (steps[1].Message, steps[1].Time, steps[1].Doll.Count, steps[1].To.Count));
    }
}
