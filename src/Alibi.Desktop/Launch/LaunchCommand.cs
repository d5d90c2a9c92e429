/*
 * Turns the command line into a call of one of four handlers that the caller passes in: the root
 * command opens the window, while validate, simulate and bots are subcommands with arguments of
 * their own. Build only declares this tree; nothing runs until the caller parses and invokes the
 * returned RootCommand. Bad input is turned away first by parsers and validators on single options
 * and arguments, then by a root validator that looks at combinations. An action runs only when
 * parsing left no error, so the actions read their values without checking them again, and what a
 * handler returns becomes the exit status.
 */
using System.CommandLine;
using System.Net;
using System.CommandLine.Parsing;
using Alibi.Desktop.Platform;
using Alibi.GameData;
using Alibi.Game.Platform.Files;
using Alibi.Game.UiCommon;
using Alibi.Ui;

namespace Alibi.Desktop.Launch;

/// <summary>The command line of the game's executable.</summary>
public static class LaunchCommand
{
    /// <param name="runWindow">Opens the window as asked and returns the exit status.</param>
    /// <param name="validate">Checks the scenario folder, reporting to the writer; returns the exit status.</param>
    /// <param name="simulate">Plays a whole game of bots of a scenario with a seed, reporting to the writer; returns the exit status.</param>
    /// <param name="bots">Sends bots into a person's room, reporting to the writer; returns the exit status.</param>
    public static RootCommand Build(Func<LaunchOptions, int> runWindow, Func<string, TextWriter, int> validate,
        Func<LevelID, int, TextWriter, int> simulate, Func<BotsRequest, TextWriter, int> bots)
    {
        // The default factory gives a run without --profile a name too, which is why the root
        // action can read this option with "!" and has no null case for it.
        var profile = new Option<string>("--profile")
        {
            Description = "Keep preferences and sign-in apart for another player on this machine.",
            HelpName = "NAME",
            DefaultValueFactory = _ => ProfileFolder.DefaultName,
        };
        profile.Validators.Add(result =>
        {
            if (!ProfileFolder.IsValidName(result.GetValueOrDefault<string>() ?? ""))
                result.AddError("A profile name has 1 to 32 letters, digits, '-' or '_'.");
        });
        // The type is nullable so that null can mean "not given", which LaunchOptions passes on as
        // the last used size. "540x960" parses; "100x960" fails because WindowSize wants at least
        // 120 pixels a side.
        var window = new Option<WindowSize?>("--window")
        {
            Description = $"Window size in pixels for this run (without it, the size and place the window was last closed at; at first {WindowSize.Default}).",
            HelpName = "WxH",
            CustomParser = result => WindowSize.TryParse(result.Tokens[0].Value, out var size)
                ? size
                : Fail<WindowSize?>(result, $"The window size must be {WindowSize.Rule}."),
        };
        var zoom = new Option<DisplayZoom?>("--zoom")
        {
            Description = "Zoom for this run, such as 0.8 (without it, the zoom last chosen with Ctrl + \"+\" and Ctrl + \"-\").",
            HelpName = "F",
            CustomParser = result => DisplayZoom.TryParseFactor(result.Tokens[0].Value, out var factor)
                ? factor
                : Fail<DisplayZoom?>(result, $"--zoom takes {DisplayZoom.FactorRule}, not \"{result.Tokens[0].Value}\"."),
        };
        var capture = new Option<string>("--capture")
        {
            Description = "After --frames frames, write a PNG of the window to FILE and exit. Frames step a fixed 1/60 s.",
            HelpName = "FILE",
        };
        var frames = new Option<int>("--frames")
        {
            Description = "How many frames to run before --capture writes its picture.",
            HelpName = "N",
        };
        // Zero and negative counts are refused here; a --frames without --capture is caught by the
        // root validator below.
        frames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 1) result.AddError("--frames must be at least 1.");
        });
        // ZeroOrOne makes the bare option legal. Its value is then null, just as when the option
        // is absent, so code that must tell the two apart asks GetResult, not GetValue.
        var gallery = new Option<string?>("--gallery")
        {
            Description = "Without NAME, list every screen and block that opens alone; with NAME, open that one with sample data.",
            HelpName = "NAME",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // Enum.TryParse takes numbers as well as names, so "0" could select a scenario by its
        // numeric value; IsDefined stops numbers that match no scenario, and the first-character
        // test stops text that starts with a digit. Names must match in case.
        var preview = new Option<LevelID?>("--preview")
        {
            Description = $"Open the clue table of scenario LEVEL ({string.Join(", ", Enum.GetNames<LevelID>())}), for scenario authors.",
            HelpName = "LEVEL",
            CustomParser = result => Enum.TryParse<LevelID>(result.Tokens[0].Value, out var level) && Enum.IsDefined(level)
                    && !char.IsDigit(result.Tokens[0].Value[0])
                ? level
                : Fail<LevelID?>(result, $"--preview takes a scenario: {string.Join(", ", Enum.GetNames<LevelID>())}."),
        };

        var server = ServerOption();
        var host = new Option<string?>("--host")
        {
            Description = "Serve friends on other machines: bind this machine's service to ADDR:PORT (such as 0.0.0.0:5170).",
            HelpName = "ADDR:PORT",
        };
        host.Validators.Add(result =>
        {
            // IPEndPoint.TryParse accepts a bare address and reports port 0, so the port test is
            // what makes the port compulsory. Host names fail, since only literal IP addresses
            // parse.
            var text = result.GetValueOrDefault<string?>() ?? "";
            if (!IPEndPoint.TryParse(text, out var endpoint) || endpoint.Port == 0)
                result.AddError($"--host takes an address and a port such as 0.0.0.0:5170, not \"{text}\".");
        });

        var timeStartUp = new Option<bool>("--time-start-up")
        {
            Description = "Start as usual, exit once the level list is drawn and print how long after the process started that was (a saved game skips the level list: use a profile without one).",
        };

        var root = new RootCommand("Alibi, a murder-mystery party game for 3 to 8 players.")
        {
            profile, window, zoom, capture, frames, gallery, preview, server, host, timeStartUp,
        };
        // Rules that span several options sit on the command, because an option's own validator
        // sees only its own result. They test GetResult for presence, as a bare --gallery has a
        // null value although it was given.
        root.Validators.Add(result =>
        {
            // The two null tests differ exactly when one option is given without the other; both
            // or neither pass.
            if ((result.GetResult(capture) is null) != (result.GetResult(frames) is null))
                result.AddError("--capture FILE and --frames N go together.");
            if (result.GetResult(gallery) is not null && result.GetResult(preview) is not null)
                result.AddError("--gallery and --preview do not go together: each opens one screen.");
            // The ?? chain yields whichever of the three results is present first, so a single
            // null test covers them all.
            if (result.GetResult(timeStartUp) is not null && (result.GetResult(gallery) ?? result.GetResult(preview) ?? result.GetResult(capture)) is not null)
                result.AddError("--time-start-up times the game's own start: it goes with neither --gallery, --preview nor --capture.");
            if (result.GetResult(server) is not null && result.GetResult(host) is not null)
                result.AddError("--server and --host do not go together: a game either joins another service or serves its own.");
        });
        // A preview is opened as a gallery entry, named by TemplateOf. Otherwise a missing
        // --gallery gives a null request, meaning the game itself, and a bare --gallery gives a
        // request whose Name is null, meaning the list. The capture path is made absolute here,
        // against the current directory at launch, so a later change of directory cannot move the
        // picture.
        root.SetAction(parsed => runWindow(new LaunchOptions(
            new ProfileFolder(parsed.GetValue(profile)!),
            parsed.GetValue(window),
            parsed.GetResult(capture) is null ? null : new CaptureRequest(Path.GetFullPath(parsed.GetValue(capture)!), parsed.GetValue(frames)),
            parsed.GetValue(preview) is { } level
                ? new GalleryRequest(DataPreviewSamples.TemplateOf(level))
                : parsed.GetResult(gallery) is null ? null : new GalleryRequest(parsed.GetValue(gallery)),
            parsed.GetValue(server),
            parsed.GetValue(host),
            parsed.GetValue(zoom),
            parsed.GetValue(timeStartUp))));

        var folder = new Argument<string>("FOLDER")
        {
            Description = "The assets folder to check.",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => "assets",
        };
        var validateCommand = new Command("validate", "Check the scenarios under FOLDER and report every problem.") { folder };
        // Reports go to the invocation's configured output rather than straight to Console, so
        // whoever invokes the command can redirect them; simulate and bots do the same.
        validateCommand.SetAction(parsed => validate(parsed.GetValue(folder)!, parsed.InvocationConfiguration.Output));
        root.Subcommands.Add(validateCommand);

        // One Argument instance serves both simulate and bots. Only one of them is invoked per
        // run, and GetValue then reads what was parsed for that command.
        var level = new Argument<LevelID>("LEVEL")
        {
            Description = $"The scenario: {string.Join(", ", Enum.GetNames<LevelID>())}.",
            CustomParser = result => Enum.TryParse<LevelID>(result.Tokens[0].Value, out var id) && Enum.IsDefined(id)
                ? id
                : Fail<LevelID>(result, $"LEVEL is one of {string.Join(", ", Enum.GetNames<LevelID>())}, not \"{result.Tokens[0].Value}\"."),
        };
        // With the fixed default, runs without --seed all pass the same seed, 1, to the handler.
        var seed = new Option<int>("--seed")
        {
            Description = "The seed of the bots' choices (who asks for whom, whom they vote for).",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
        };
        var simulateCommand = new Command("simulate", "Play a whole game of LEVEL with bots on a fast clock and print its timeline.") { level, seed };
        simulateCommand.SetAction(parsed => simulate(parsed.GetValue(level), parsed.GetValue(seed), parsed.InvocationConfiguration.Output));
        root.Subcommands.Add(simulateCommand);

        // The root's --server is not recursive, so it is not recognised after "bots"; this command
        // needs its own instance, and its action must read this one.
        var botServer = ServerOption();
        var code = new Argument<string>("CODE") { Description = "The room's four-digit code, as its waiting screen shows it." };
        code.Validators.Add(result =>
        {
            // The code stays text because a number would lose leading zeros: "0427" would become
            // 427. IsAsciiDigit also refuses digits of other scripts, which char.IsDigit would let
            // through.
            var text = result.GetValueOrDefault<string>() ?? "";
            if (text.Length != 4 || !text.All(char.IsAsciiDigit)) result.AddError($"CODE is the room's four digits, such as 0427, not \"{text}\".");
        });
        var count = new Argument<int?>("COUNT")
        {
            Description = "How many bots join (default: one for every seat but the room opener's).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        count.Validators.Add(result =>
        {
            // A missing COUNT is null, which matches neither pattern and passes. 7 is a full room
            // of 8 less the person who opened it, so 0 and 8 are both errors.
            if (result.GetValueOrDefault<int?>() is < 1 or > 7) result.AddError("COUNT is from 1 to 7.");
        });
        var botsCommand = new Command("bots", "Send bots into the room with CODE of LEVEL, to rehearse it alone: they join, play and vote on the real clock.")
        {
            level, code, count, botServer,
        };
        botsCommand.SetAction(parsed => bots(new BotsRequest(parsed.GetValue(level), parsed.GetValue(code)!, parsed.GetValue(count),
            parsed.GetValue(botServer)), parsed.InvocationConfiguration.Output));
        root.Subcommands.Add(botsCommand);
        return root;
    }

    /// <summary>
    /// Makes a new option at each call, so the root and bots share the same rule and wording
    /// without sharing an instance.
    /// </summary>
    static Option<string?> ServerOption()
    {
        var server = new Option<string?>("--server")
        {
            Description = "Play on the database service at URL (such as http://192.0.2.10:5170) instead of this machine's own.",
            HelpName = "URL",
        };
        server.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string?>() ?? "";
            if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || !url.IsWebAddress())
                result.AddError($"--server takes a service URL such as http://192.0.2.10:5170, not \"{text}\".");
        });
        return server;
    }

    /// <summary>
    /// Lets a parser report an error inside a conditional expression, which needs a value on both
    /// branches. The default it returns is only a filler: for LevelID it is the enum's zero value,
    /// not a choice of scenario, and the recorded error keeps the action from running with it.
    /// </summary>
    static T Fail<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default!;
    }
}
