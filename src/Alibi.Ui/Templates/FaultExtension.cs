using System.Xml;
using System.Xml.Linq;

namespace Alibi.Ui.Templates;

internal static class FaultExtension
{
    /// <summary>A load failure of <paramref name="template"/> that points at the line of <paramref name="node"/>.</summary>
    public static TemplateException Fault(this XElement node, string template, string problem) =>
        new(template, (node is IXmlLineInfo info && info.HasLineInfo() ? $"line {info.LineNumber}: " : "") + problem);
}
