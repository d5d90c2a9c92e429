using Alibi.Game.GameData.Validation;
using Alibi.GameData;
using Alibi.GameData.Loading;
using Alibi.Ui;

namespace Alibi.Game.Tests.Play;

public sealed class TemplateSlotTests
{
    /// <summary>The shipped casts have four and five characters, but a scenario may cast every character there is.</summary>
    [Fact]
    public void ThePickAndPlayScreensHoldASlotForEveryCharacter()
    {
        var folder = AssetsFolder.Locate();
        var report = new ValidationReport();
        var templates = TemplateBuildRules.Check(folder, new PictureRules(new AssetFolder(folder), report), report);
        TemplateRules.Check(templates, Enum.GetValues<CharaID>().Length, report);

        Assert.DoesNotContain(report.Lines, line => line.StartsWith("ui/PickPresenter.xml", StringComparison.Ordinal)
                                                    || line.StartsWith("ui/MainPresenter.xml", StringComparison.Ordinal));
    }
}
