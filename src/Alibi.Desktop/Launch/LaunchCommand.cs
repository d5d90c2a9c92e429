using System.CommandLine;
using System.CommandLine.Parsing;
using Alibi.Game.Platform.Files;

namespace Alibi.Desktop.Launch;

/// <summary>The command line of the game's executable.</summary>
public static class LaunchCommand
{
    /// <param name="runWindow">Opens the window as asked and returns the exit status.</param>
    /// <param name="validate">Checks the scenario folder, reporting to the writer; returns the exit status.</param>
    public static RootCommand Build(Func<LaunchOptions, int> runWindow, Func<string, TextWriter, int> validate)
    {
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
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels.",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = result => WindowSize.TryParse(result.Tokens[0].Value, out var size)
                ? size
                : Fail<WindowSize>(result, $"The window size must be {WindowSize.Rule}."),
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
        frames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 1) result.AddError("--frames must be at least 1.");
        });
        var gallery = new Option<string?>("--gallery")
        {
            Description = "Without NAME, list every screen and block that opens alone; with NAME, open that one with sample data.",
            HelpName = "NAME",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var root = new RootCommand("Alibi, a murder-mystery party game for 3 to 8 players.")
        {
            profile, window, capture, frames, gallery,
        };
        root.Validators.Add(result =>
        {
            if ((result.GetResult(capture) is null) != (result.GetResult(frames) is null))
                result.AddError("--capture FILE and --frames N go together.");
        });
        root.SetAction(parsed => runWindow(new LaunchOptions(
            new ProfileFolder(parsed.GetValue(profile)!),
            parsed.GetValue(window),
            parsed.GetResult(capture) is null ? null : new CaptureRequest(Path.GetFullPath(parsed.GetValue(capture)!), parsed.GetValue(frames)),
            parsed.GetResult(gallery) is null ? null : new GalleryRequest(parsed.GetValue(gallery)))));

        var folder = new Argument<string>("FOLDER")
        {
            Description = "The assets folder to check.",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => "assets",
        };
        var validateCommand = new Command("validate", "Check the scenarios under FOLDER and report every problem.") { folder };
        validateCommand.SetAction(parsed => validate(parsed.GetValue(folder)!, parsed.InvocationConfiguration.Output));
        root.Subcommands.Add(validateCommand);
        return root;
    }

    static T Fail<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default!;
    }
}
