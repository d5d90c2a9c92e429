using Alibi.GameData;
using System.Xml;
using System.Xml.Linq;
using Alibi.Ui.Templates;

namespace Alibi.Game.GameData.Validation;

/// <summary>
/// Every screen template must build as the game builds it, against the game's presenters, and every
/// picture it names must be there.
/// </summary>
internal static class TemplateBuildRules
{
    /// <summary>Checks the templates in the assets folder's ui folder; returns each template's root by name, null for one that is not well-formed.</summary>
    public static Dictionary<string, XElement?> Check(string assetsFolder, PictureRules pictures, ValidationReport report)
    {
        var roots = new Dictionary<string, XElement?>(StringComparer.Ordinal);
        var folder = Path.Combine(assetsFolder, "ui");
        if (!Directory.Exists(folder)) return roots;
        foreach (var path in Directory.EnumerateFiles(folder, "*.xml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            try
            {
                roots[name] = XDocument.Load(path, LoadOptions.SetLineInfo).Root;
            }
            catch (XmlException e)
            {
                roots[name] = null;
                report.Error(FileOf(name), $"is not well-formed XML: {e.Message}");
                continue;
            }
            foreach (var picture in roots[name]!.DescendantsAndSelf().Attributes().Where(IsPicture))
                pictures.Check(FileOf(name), $"line {((IXmlLineInfo)picture).LineNumber}", picture.Value);
        }
        // The library reads the whole folder at once, so it can only build when every file is well-formed.
        if (roots.Values.All(root => root != null)) Build(assetsFolder, report);
        return roots;
    }

    public static string FileOf(string template) => $"ui/{template}.xml";

    private static void Build(string assetsFolder, ValidationReport report)
    {
        var library = new TemplateLibrary(assetsFolder, new TypeCatalog(typeof(TemplateBuildRules).Assembly));
        foreach (var name in library.Names)
        {
            try
            {
                library.Get(name);
            }
            catch (TemplateException e)
            {
                report.Error(FileOf(e.Template), e.Problem);
            }
        }
    }

    // A template names a picture by its .png path, whatever attribute holds it.
    private static bool IsPicture(XAttribute attribute) => attribute.Value.EndsWith(".png", StringComparison.Ordinal);
}
