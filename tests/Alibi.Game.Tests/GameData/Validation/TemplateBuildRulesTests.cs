/*
 * Writes one template into a copy of the fixture and checks that the validator reports what would
 * keep the game from building it. The cases are an unknown presenter, an unknown attribute, a
 * missing picture and broken XML, beside one template that builds. At most one error may appear
 * for each template.
 */
using Alibi.Game.GameData.Validation;
using Alibi.Game.Tests.Fixture;

namespace Alibi.Game.Tests.GameData.Validation;

public class TemplateBuildRulesTests
{
    [Theory]
    [InlineData("""<Element><Image picture="common/faces/0.png"/></Element>""", null)]
    [InlineData("""<Screen presenter="NoSuchPresenter"/>""", "ui/Card.xml: no presenter or component type 'NoSuchPresenter'")]
    [InlineData("""<Element><Image colour="bright"/></Element>""", "ui/Card.xml: ")]
    [InlineData("<Element>\n  <Image picture=\"ui/pictures/gone.png\"/>\n</Element>", "ui/Card.xml: line 2: picture \"ui/pictures/gone.png\" file not found")]
    [InlineData("<Element>", "ui/Card.xml: is not well-formed XML")]
    public void ATemplateTheGameCouldNotBuildIsAnError(string template, string? error)
    {
        using var copy = TempFolder.CopyOfFixture();
        // The fixture has no ui folder, so it has to exist before the template is written.
        Directory.CreateDirectory(copy.File("ui"));
        File.WriteAllText(copy.File("ui/Card.xml"), template);

        // Check hands back the report itself, so the lines can be filtered. Warnings are dropped
        // because the absent screens cause some in every case.
        var errors = ScenarioValidator.Check(copy.Path).Lines.Where(l => !l.Contains(": warning:", StringComparison.Ordinal));
        if (error is null) Assert.Empty(errors);
        else Assert.StartsWith(error, Assert.Single(errors), StringComparison.Ordinal);
    }
}
