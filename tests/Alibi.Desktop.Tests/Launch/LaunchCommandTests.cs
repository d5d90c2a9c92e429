/*
 * Parses command lines with the tree that LaunchCommand.Build returns and invokes them with stub
 * handlers in place of the game, the validator, the simulator and the bots. The stubs record what
 * they were given and return distinct statuses, so a test can tell which handler ran and that its
 * status came back unchanged. Refused input must give a non-zero status, a message on the error
 * writer and no handler call.
 */
using Alibi.Desktop.Launch;
using Alibi.GameData;

namespace Alibi.Desktop.Tests.Launch;

public class LaunchCommandTests
{
    /// <summary>
    /// Options stays null unless the game handler ran, which is how the tests for refused input
    /// know that no window would have opened.
    /// </summary>
    static (int Status, LaunchOptions? Options, string Errors) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var errors = new StringWriter();
        // Only the game handler returns 0; the others return 7, 9 and 11, so a command line routed
        // to the wrong handler cannot pass for a successful start.
        var parsed = LaunchCommand.Build(o => { seen = o; return 0; }, (_, _) => 7, (_, _, _) => 9, (_, _) => 11).Parse(args);
        var status = parsed.Invoke(new() { Error = errors, Output = TextWriter.Null });
        return (status, seen, errors.ToString());
    }

    [Fact]
    public void Defaults_start_the_game_in_the_window_and_zoom_it_was_left_with()
    {
        var (status, options, _) = Run();
        Assert.Equal(0, status);
        Assert.Equal("default", options!.Profile.Name);
        // Null means the option was not given, which leaves the choice of window and zoom to what
        // was remembered.
        Assert.Equal((null, null, null, null), (options.Window, options.Zoom, options.Capture, options.Gallery));
    }

    [Fact]
    public void Every_option_reaches_the_window()
    {
        var (_, options, _) = Run("--profile", "B", "--window", "600x1000", "--zoom", "0.8", "--capture", "shot.png", "--frames", "60", "--gallery", "ConfirmPresenter");
        Assert.Equal("B", options!.Profile.Name);
        Assert.Equal(new WindowSize(600, 1000), options.Window);
        // The factor on the command line is held as a percentage, so 0.8 becomes 80.
        Assert.Equal(80, options.Zoom!.Percent);
        // The relative file name is resolved against the current directory during parsing, so the
        // request carries a full path.
        Assert.Equal(new CaptureRequest(Path.GetFullPath("shot.png"), 60), options.Capture);
        Assert.Equal(new GalleryRequest("ConfirmPresenter"), options.Gallery);
        // Server and host are tried in runs of their own because the two are refused together.
        Assert.Equal("http://192.0.2.10:5170", Run("--server", "http://192.0.2.10:5170").Options!.Server);
        Assert.Equal("0.0.0.0:5170", Run("--host", "0.0.0.0:5170").Options!.Host);
        Assert.True(Run("--time-start-up").Options!.TimeStartUp);
        Assert.False(options.TimeStartUp);
    }

    [Fact]
    public void Gallery_without_a_name_asks_for_the_list()
    {
        // A null name is distinct from having no gallery request at all, where Gallery itself is
        // null.
        Assert.Equal(new GalleryRequest(null), Run("--gallery").Options!.Gallery);
    }

    [Fact]
    public void Preview_opens_the_clue_table_of_a_scenario()
    {
        // Preview has no option property of its own here: it arrives as a gallery request whose
        // name is "DataPreview" followed by the scenario, so Vovi gives DataPreviewVovi.
        Assert.Equal(new GalleryRequest("DataPreviewVovi"), Run("--preview", "Vovi").Options!.Gallery);
    }

    /// <summary>
    /// Besides malformed values, these rows hold rules between options: preview excludes gallery,
    /// capture and frames need each other, server excludes host, and a timed start excludes
    /// gallery, preview and capture. A scenario must be given by name, so the number 2 is refused.
    /// </summary>
    [Theory]
    [InlineData("--preview", "Nowhere")]
    [InlineData("--preview", "2")]
    [InlineData("--preview", "Vovi", "--gallery", "ConfirmPresenter")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--zoom", "0.4")]
    [InlineData("--zoom", "3")]
    [InlineData("--zoom", "big")]
    [InlineData("--profile", "../other")]
    [InlineData("--profile", "")]
    [InlineData("--capture", "shot.png")]
    [InlineData("--frames", "60")]
    [InlineData("--capture", "shot.png", "--frames", "0")]
    [InlineData("--server", "192.0.2.10:5170")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--host", "everywhere")]
    [InlineData("--host", "0.0.0.0")]
    [InlineData("--server", "http://192.0.2.10:5170", "--host", "0.0.0.0:5170")]
    [InlineData("--time-start-up", "--gallery")]
    [InlineData("--time-start-up", "--preview", "Vovi")]
    [InlineData("--time-start-up", "--capture", "shot.png", "--frames", "60")]
    public void Bad_input_is_refused_with_a_message_and_no_window(params string[] args)
    {
        var (status, options, errors) = Run(args);
        Assert.NotEqual(0, status);
        Assert.Null(options);
        Assert.NotEmpty(errors);
    }

    [Fact]
    public void A_zoom_out_of_bounds_is_refused_in_one_line_that_names_the_bounds()
    {
        var (_, _, errors) = Run("--zoom", "2.5");
        // Only the first line is compared, since the parser may print more after it; the trims
        // drop a carriage return and surrounding blanks.
        Assert.Equal("--zoom takes a factor from 0.5 to 2, for example 0.8, not \"2.5\".", errors.Trim().Split('\n')[0].Trim());
    }

    [Fact]
    public void Validate_passes_its_folder_and_returns_the_validators_status()
    {
        string? folder = null;
        // Status 3 can only come from this validator stub, so getting it back shows that the
        // validator's result becomes the exit status.
        var parsed = LaunchCommand.Build(_ => 0, (f, _) => { folder = f; return 3; }, (_, _, _) => 9, (_, _) => 11).Parse(["validate", "somewhere"]);
        Assert.Equal(3, parsed.Invoke());
        Assert.Equal("somewhere", folder);
    }

    [Fact]
    public void Simulate_and_bots_pass_their_scenario_and_choices()
    {
        (LevelID, int)? simulated = null;
        BotsRequest? sent = null;
        // The simulate and bots stubs store their arguments in captured variables and return 9 and
        // 11, so both the routing and the parsed values can be checked.
        var command = LaunchCommand.Build(_ => 0, (_, _) => 7, (level, seed, _) => { simulated = (level, seed); return 9; },
            (request, _) => { sent = request; return 11; });

        Assert.Equal(9, command.Parse(["simulate", "Orvend", "--seed", "4"]).Invoke());
        Assert.Equal((LevelID.Orvend, 4), simulated);
        Assert.Equal(11, command.Parse(["bots", "OrvendFree", "0427", "2", "--server", "http://192.0.2.10:5170"]).Invoke());
        // The code stays text, because as a number 0427 would lose its leading zero.
        Assert.Equal(new BotsRequest(LevelID.OrvendFree, "0427", 2, "http://192.0.2.10:5170"), sent);
        command.Parse(["bots", "Vovi", "1234"]).Invoke();
        // A left-out count or server arrives as null rather than as a default chosen by the
        // parser.
        Assert.Equal(new BotsRequest(LevelID.Vovi, "1234", null, null), sent);
    }

    /// <summary>
    /// The rows cover an unknown scenario, missing arguments, a code with a letter or with five
    /// digits, and bot counts of 0 and 8.
    /// </summary>
    [Theory]
    [InlineData("simulate", "Nowhere")]
    [InlineData("simulate")]
    [InlineData("bots", "Orvend", "12a4")]
    [InlineData("bots", "Orvend", "12345")]
    [InlineData("bots", "Orvend", "1234", "0")]
    [InlineData("bots", "Orvend", "1234", "8")]
    [InlineData("bots", "Orvend")]
    public void Simulate_and_bots_refuse_bad_input_with_a_message(params string[] args)
    {
        var errors = new StringWriter();
        var called = false;
        // Both handlers return 0 here, so a non-zero status can only come from the refusal itself.
        var command = LaunchCommand.Build(_ => 0, (_, _) => 7, (_, _, _) => { called = true; return 0; }, (_, _) => { called = true; return 0; });
        Assert.NotEqual(0, command.Parse(args).Invoke(new() { Error = errors, Output = TextWriter.Null }));
        Assert.False(called);
        Assert.NotEmpty(errors.ToString());
    }
}
