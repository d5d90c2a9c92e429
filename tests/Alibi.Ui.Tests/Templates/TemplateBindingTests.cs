/*
 * Checks how template XML is bound to presenter classes, and how it fails when the two do not
 * match. Each test writes its templates into a throw-away TestAssets folder, whose type catalog
 * covers this test assembly, so the nested presenters below are found by the names in the XML. The
 * good paths open a screen on a headless host and inspect the presenter or the elements. The
 * failing paths only call Library.Get, since a bad template must be refused at load, before a
 * screen is opened.
 */
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;
using Alibi.Ui.Templates;
using Alibi.Ui.Tests.Support;

namespace Alibi.Ui.Tests.Templates;

public sealed class TemplateBindingTests
{
    /// <summary>
    /// Filled from a Record element by matching attribute names to field names, so renaming a field
    /// here means renaming the attribute in Probe. The second Record there omits Doll and To, so
    /// both have to be optional.
    /// </summary>
    internal sealed class ScriptStep
    {
        public string Message = "";
        public string Time = "";
        /// <summary>
        /// Spaces separate array entries and commas the parts of one vector: "0 2" gives two
        /// numbers, "120,40 200,80" gives two points.
        /// </summary>
        public int[] Doll = [];
        public Vector2[] To = [];
    }

    /// <summary>
    /// Serves as the presenter of the included Row block and, in the Half test, as that of a whole
    /// screen whose caption is left unset.
    /// </summary>
    internal sealed class RowPresenter : Presenter
    {
        public Label caption = null!;
    }

    /// <summary>
    /// Has a field for each kind of value a template can supply in these tests. The XML refers to
    /// fields and handlers by name, so a rename here breaks the templates without a compile error.
    /// </summary>
    internal sealed class ProbePresenter : Presenter
    {
        public Label title = null!;
        public Button okButton = null!;
        public Image[] stars = null!;
        public RowPresenter row = null!;
        public Template rowTemplate = null!;
        public List<string> words = null!;
        public float speed = 0;
        public bool loud = false;
        public Picture? star = null;
        public ScriptStep[] script = null!;
        /// <summary>
        /// Written by the handlers below and not by a template, so both show what the taps really
        /// did.
        /// </summary>
        public int clicks;
        public List<int> digits = [];

        /// <summary>
        /// No C# code calls these private handlers; the click attributes in Probe name them. The
        /// text in brackets, as in OnCodeClick(7), has to convert to the int parameter.
        /// </summary>
        private void OnOKClick() => clicks++;
        private void OnCodeClick(int digit) => digits.Add(digit);
    }

    /// <summary>
    /// The title and okButton fields are filled by elements of the same name, and row by the named
    /// Include. The other fields need a Field element: stars, for instance, gathers two images
    /// under one name. Elements such as s1 and key7 match no field, and that is allowed.
    /// </summary>
    private const string Probe = """
        <Screen presenter="ProbePresenter">
          <Label name="title" text="題名" fontSize="24"/>
          <Image name="s1"/><Image name="s2"/>
          <Button name="okButton" click="OnOKClick" size="100,40"/>
          <Button name="key7" click="OnCodeClick(7)" size="40,40" pos="0,100"/>
          <Include template="Row" name="row"/>
          <Field name="stars" ref="s1 s2"/>
          <Field name="rowTemplate" template="Row"/>
          <Field name="words"><Item>一</Item><Item>二</Item></Field>
          <Field name="speed" value="1.5"/>
          <Field name="loud" value="true"/>
          <Field name="star" picture="ui/pictures/star.png"/>
          <Field name="script">
            <Record Message="到着" Time="19:00" Doll="0 2" To="120,40 200,80"/>
            <Record Message="出発" Time="20:30"/>
          </Field>
        </Screen>
        """;

    private const string Row = """<Block presenter="RowPresenter" size="200,30"><Label name="caption" text="行"/></Block>""";

    [Fact]
    public void A_template_sets_every_kind_of_field_and_binds_its_buttons()
    {
        using var assets = new TestAssets(("Probe", Probe), ("Row", Row));
        var host = assets.Host();
        var probe = host.Game.Open<ProbePresenter>("Probe");

        Assert.Equal("題名", probe.title.Text);
        Assert.Equal(["s1", "s2"], probe.stars.Select(s => s.Name));
        // The Include gives the field the presenter of the nested template, whose own caption has
        // already been bound.
        Assert.Equal("行", probe.row.caption.Text);
        // Same, not Equal: the field holds the very instance the library returns for that name, so
        // Get must not build a new template on each call.
        Assert.Same(assets.Library.Get("Row"), probe.rowTemplate);
        Assert.Equal(["一", "二"], probe.words);
        Assert.Equal(1.5f, probe.speed);
        Assert.True(probe.loud);
        Assert.Equal("ui/pictures/star.png", probe.star?.Path);
        Assert.Equal(2, probe.script.Length);
        Assert.Equal(("到着", "19:00"), (probe.script[0].Message, probe.script[0].Time));
        Assert.Equal([0, 2], probe.script[0].Doll);
        Assert.Equal([new Vector2(120, 40), new Vector2(200, 80)], probe.script[0].To);

        // Taps go through the host by element name, so they test the click wiring as well as the
        // handler lookup. The 7 recorded below comes from the attribute text.
        host.Tap("okButton");
        host.Tap("key7");
        Assert.Equal(1, probe.clicks);
        Assert.Equal([7], probe.digits);
    }

    /// <summary>
    /// Each row breaks one thing and gives the word that the message must contain. Many
    /// ProbePresenter rows also leave required fields unset, yet the message must still name the
    /// broken part. Some rows name things that exist but do not suit: title is a Label field given
    /// an Image, escape points at a Label, and padding is refused on an Image just like the
    /// misspelt pading.
    /// </summary>
    [Theory]
    [InlineData("""<Screen presenter="ProbePresenter"><Label name="title"/><Field name="nothing" value="1"/></Screen>""", "nothing")]
    [InlineData("""<Screen presenter="ProbePresenter"><Button name="okButton" click="OnMissingClick"/></Screen>""", "OnMissingClick")]
    [InlineData("""<Screen presenter="ProbePresenter"><Button name="okButton" click="OnCodeClick(seven)"/></Screen>""", "seven")]
    [InlineData("""<Screen presenter="ProbePresenter"><Image name="s1"/><Field name="stars" ref="s1 ghost"/></Screen>""", "ghost")]
    [InlineData("""<Screen presenter="ProbePresenter"><Image name="title"/></Screen>""", "title")]
    [InlineData("""<Screen presenter="NoSuchPresenter"/>""", "NoSuchPresenter")]
    [InlineData("""<Screen><Include template="Absent"/></Screen>""", "Absent")]
    [InlineData("""<Screen><Label name="a" fontSize="big"/></Screen>""", "big")]
    [InlineData("""<Screen><Label name="a" colour="red"/></Screen>""", "red")]
    [InlineData("""<Screen><Image name="a" pading="4"/></Screen>""", "pading")]
    [InlineData("""<Screen><Image name="a" padding="4"/></Screen>""", "padding")]
    [InlineData("""<Screen><Image picture="../../secret.png"/></Screen>""", "secret")]
    [InlineData("""<Screen escape="title"><Label name="title"/></Screen>""", "title")]
    [InlineData("""<Screen><Include template="Broken"/></Screen>""", "Broken")]
    [InlineData("""<Screen><Include template="Row" spacing="4"/></Screen>""", "spacing")]
    public void A_template_that_names_something_missing_fails_at_load_naming_it(string xml, string missing)
    {
        // Row and Broken are present in each case, so the Include rows that use them fail over the
        // spacing attribute and over Broken's unknown element, not over an absent template.
        using var assets = new TestAssets(("Bad", xml), ("Row", Row), ("Broken", "<Screen><Nope/></Screen>"));
        // The library is built outside the Assert.Throws, so a bad file must not throw until Get
        // asks for it.
        var error = Assert.Throws<TemplateException>(() => assets.Library.Get("Bad"));
        Assert.Contains("'Bad'", error.Message);
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void A_required_element_field_that_the_template_leaves_unset_fails_at_load()
    {
        // The label is called other, so nothing fills caption. The message must give presenter and
        // field together, which tells the reader where to look.
        using var assets = new TestAssets(("Half", """<Screen presenter="RowPresenter"><Label name="other"/></Screen>"""));
        var error = Assert.Throws<TemplateException>(() => assets.Library.Get("Half"));
        Assert.Contains("RowPresenter.caption", error.Message);
    }

    [Fact]
    public void Styles_and_includes_give_screens_one_shared_look()
    {
        // Panel and Uses take style names from the Styles document without referring to it. The
        // title style is based on text: it replaces size 18 with 28, adds bold and inherits the
        // colour.
        using var assets = new TestAssets(
            ("Styles", """
                <Styles>
                  <Style name="text" fontSize="18" colour="#E8D8B0"/>
                  <Style name="title" based="text" fontSize="28" bold="true"/>
                </Styles>
                """),
            ("Panel", """<Image name="frame" colour="#202030" size="300,200"><Label name="heading" style="title" text="見出し"/></Image>"""),
            ("Uses", """<Screen><Include template="Panel" name="panel" size="320,220"><Label name="body" style="text"/></Include></Screen>"""));
        var host = assets.Host();
        host.Game.Open("Uses");

        // The Include's name and size replace those on the template's root, so frame can no longer
        // be found and 300,200 becomes 320,220. Children written inside the Include come after the
        // template's own.
        var panel = host.Find<Image>("panel");
        Assert.Null(host.TryFind("frame"));
        Assert.Equal(new Vector2(320, 220), panel.Size);
        Assert.Equal(["heading", "body"], panel.Children.Select(c => c.Name));
        var heading = host.Find<Label>("heading");
        Assert.Equal((28f, Alibi.Ui.Text.Fonts.FontFace.Bold), (heading.FontSize, heading.Face));
        // Parsed only to get the expected value; the colour is set on the text style, so finding
        // it on heading proves that it was inherited.
        Assert.True(Alibi.Ui.Geometry.Rgba.TryParseHex("#E8D8B0", out var gold));
        Assert.Equal(gold, heading.Colour);
        Assert.Equal(18f, host.Find<Label>("body").FontSize);
    }
}
