/*
 * Loads each template the library lists in the real assets folder against the presenters of
 * Alibi.Game. Messages are collected rather than thrown, so one run names all the templates that
 * fail, not just the first.
 */
using System.Reflection;
using Alibi.Ui.Templates;

namespace Alibi.Ui.Tests.Templates;

public sealed class ShippedTemplateTests
{
    [Fact]
    public void Every_template_under_assets_ui_loads_against_the_game_presenters()
    {
        var library = new TemplateLibrary(AssetsFolder.Locate(), new TypeCatalog(Assembly.Load("Alibi.Game")));
        var failures = new List<string>();
        foreach (var name in library.Names)
        {
            try
            {
                library.Get(name);
            }
            catch (TemplateException error)
            {
                failures.Add(error.Message);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
