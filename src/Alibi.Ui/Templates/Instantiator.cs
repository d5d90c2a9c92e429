/*
 * Turns a compiled Template into live elements. Create enters CreateScoped, whose call to Build
 * walks the plans depth first and goes back into CreateScoped for an include. Names and click
 * handlers met on the way gather in a Scope. The presenter is made only once its tree is complete,
 * because keys, fields and handlers are looked up in the filled scope.
 */
using Alibi.Ui.Elements;
using Alibi.Ui.Input;
using Alibi.Ui.Presenters;

namespace Alibi.Ui.Templates;

/// <summary>Builds the element tree of a template, its presenters and components, and wires fields and buttons.</summary>
internal static class Instantiator
{
    /// <summary>
    /// The new tree's root, not yet attached. <paramref name="created"/> receives every new component,
    /// inner ones first, so that each presenter's children are ready when it is created.
    /// </summary>
    public static Element Create(Template template, GameInstance game, List<Component> created) =>
        CreateScoped(template, null, game, created);

    private static Element CreateScoped(Template template, Scope? outer, GameInstance game, List<Component> created)
    {
        // A plain include writes into its includer's scope, so the includer's presenter can reach
        // those elements by name; a template with a presenter starts a fresh scope and keeps its
        // names to itself.
        var scope = template.PresenterType == null ? outer ?? new Scope() : new Scope();
        var root = Build(template.Root, scope, game, created);
        if (template.Keys.Count > 0 || !template.TakesKeyboard)
        {
            var keys = template.Keys.ToDictionary(k => k.Key, k => k.Value.Select(n => (Button)scope[n]).ToArray());
            root.Attach(new KeyBindings(template.TakesKeyboard, keys));
        }
        if (template.PresenterType == null) return root;

        var presenter = (Presenter)Activator.CreateInstance(template.PresenterType, nonPublic: true)!;
        presenter.Template = template;
        root.Attach(presenter);
        foreach (var field in template.Fields)
        {
            // A TemplateException already names its template and passes unchanged; other errors
            // gain the template and member name here.
            try
            {
                field.Member.SetValue(presenter, field.Value(scope, game));
            }
            catch (Exception error) when (error is not TemplateException)
            {
                throw new TemplateException(template.Name, $"cannot set {field.Member.Name}: {error.Message}", error);
            }
        }
        foreach (var (button, handler) in scope.Clicks)
            button.OnClick += handler.Bind(presenter);
        created.Add(presenter);
        return root;
    }

    private static Element Build(ElementPlan plan, Scope scope, GameInstance game, List<Component> created)
    {
        var element = plan.Include != null
            ? CreateScoped(plan.Include, scope, game, created)
            : ElementKindExtension.Create(plan.Kind);
        // An included root arrives with its own name and setters applied, so the including node's
        // name and setters, coming second, win.
        if (plan.Name.Length > 0) element.Name = plan.Name;
        foreach (var setter in plan.Setters) setter(element);
        scope.Add(element);
        if (plan.Click != null) scope.Clicks.Add(((Button)element, plan.Click));
        foreach (var child in plan.Children) element.AddChild(Build(child, scope, game, created));
        foreach (var component in plan.Components)
        {
            var instance = (Component)Activator.CreateInstance(component.Type, nonPublic: true)!;
            foreach (var (member, value) in component.Values) member.SetValue(instance, value);
            element.Attach(instance);
            // Added after the recursion into the children, which gives the inner-first order that
            // Create promises.
            created.Add(instance);
        }
        return element;
    }
}
