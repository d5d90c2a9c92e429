namespace Alibi.Ui.Templates;

/// <summary>A template that cannot be loaded or created; the message names the template and what is wrong.</summary>
public sealed class TemplateException(string template, string problem, Exception? inner = null)
    : Exception($"template '{template}': {problem}", inner)
{
    public string Template { get; } = template;

    /// <summary>What is wrong, without the template's name.</summary>
    public string Problem { get; } = problem;
}
