/*
 * Translates the command line into calls on three delegates passed to Build, so parsing stays
 * apart from the work and the delegates supply the exit statuses. Each option carries its own
 * default and range check, while checks that span several options sit on the root command.
 * System.CommandLine runs an action only when parsing and validation recorded no error, so the run
 * action can copy the values into a LoadOptions without checking them again.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Alibi.LoadGen.Play;

namespace Alibi.LoadGen;

/// <summary>The load generator's command line: a run by default, <c>merge</c> and <c>lobby</c> as commands.</summary>
public static class LoadCommand
{
    /// <param name="run">Plays a load run and returns the exit status.</param>
    /// <param name="merge">Merges figure files, reporting to the first writer and problems to the second; returns the exit status.</param>
    /// <param name="lobby">Runs the lobby lookup benchmark with these arguments; returns the exit status.</param>
    public static RootCommand Build(Func<LoadOptions, Task<int>> run, Func<IReadOnlyList<string>, TextWriter, TextWriter, int> merge, Func<string[], int> lobby)
    {
        // A fresh LoadOptions supplies the defaults, so changing one there changes it here too.
        // The time spans pass through a cast to int, which drops fractions: a default of 1.5
        // seconds would be offered as 1.
        var defaults = new LoadOptions();
        var workload = new Option<Workload>("--workload")
        {
            Description = "fixed: one leaf per player at the rate, comparable with the floor; game: the game's own writes through its client.",
            DefaultValueFactory = _ => defaults.Workload,
        };
        var target = new Option<Target>("--target")
        {
            Description = "service: the database service; floor: the floor hub (a SignalR hub that only broadcasts), at --url.",
            DefaultValueFactory = _ => defaults.Target,
        };
        var rooms = Whole("--rooms", "Rooms to play.", defaults.Rooms, least: 1);
        var players = Whole("--players", "Players per room, one connection each.", defaults.Players, least: 2);
        var rate = new Option<double>("--rate")
        {
            Description = "Writes per second per player.",
            HelpName = "N",
            DefaultValueFactory = _ => defaults.Rate,
        };
        // The negated comparison rejects NaN along with zero and negative rates; a plain "<= 0"
        // test would let NaN through, since each comparison with it is false.
        rate.Validators.Add(r =>
        {
            if (!(r.GetValueOrDefault<double>() > 0)) r.AddError("--rate must be above 0.");
        });
        var seconds = Whole("--seconds", "Seconds measured.", (int)defaults.Duration.TotalSeconds, least: 1);
        var warmup = Whole("--warmup", "Seconds played before measuring.", (int)defaults.Warmup.TotalSeconds, least: 0);
        var drain = Whole("--drain", "Seconds after the measured span in which receipts may still arrive.", (int)defaults.Drain.TotalSeconds, least: 0);
        var inFlight = Whole("--in-flight", "Writes one player of the fixed workload keeps in flight at most.", defaults.InFlight, least: 1);
        // Several spellings end in one array: the option repeated, several values after one --url,
        // or one value with commas. ParseUrls receives the raw tokens and does the splitting and
        // checking.
        var urls = new Option<Uri[]>("--url")
        {
            Description = "A target to play against; repeat it, or separate URLs with commas, to spread players over several nodes. " +
                          "Without it, services are started in this process.",
            HelpName = "URL",
            AllowMultipleArgumentsPerToken = true,
            CustomParser = ParseUrls,
        };
        var nodes = Whole("--nodes", "Services to start in this process when no --url is given.", defaults.Nodes, least: 1);
        var redis = new Option<string?>("--redis") { Description = "The Redis that services started in this process share.", HelpName = "HOST:PORT" };
        var noisy = new Option<bool>("--noisy") { Description = "Add one user who floods the service from four connections with 64 writes in flight each." };
        var histogram = new Option<string?>("--histogram") { Description = "Write the figures and the raw latency histogram to FILE, for merge.", HelpName = "FILE" };
        var pids = new Option<int[]>("--service-pid")
        {
            Description = "A process of the target whose CPU time over the measured span is reported; repeat for several.",
            HelpName = "PID",
        };
        var syncFolder = new Option<string?>("--sync-dir") { Description = "Load processes started together meet in DIR once seated and play at once.", HelpName = "DIR" };
        var syncCount = Whole("--sync-count", "How many load processes meet in --sync-dir.", defaults.SyncCount, least: 1);

        var root = new RootCommand("Plays rooms of players against the database service or the floor hub and reports write-to-receipt latency.");
        // The parser knows only options added to the command. A new option must therefore join
        // this list as well as the action below, or its name on the command line is reported as
        // unrecognised.
        foreach (var option in new Option[] { workload, target, rooms, players, rate, seconds, warmup, drain, inFlight, urls, nodes, redis, noisy, histogram, pids, syncFolder, syncCount })
        {
            root.Options.Add(option);
        }
        // These rules compare options with each other, which a validator on a single option cannot
        // do. They are independent tests, so one command line can collect several messages:
        // --target floor with --noisy and no --url yields two.
        root.Validators.Add(r =>
        {
            // An omitted --url counts as not given whether it reads as null or as an empty array.
            var urlsGiven = r.GetValue(urls) is { Length: > 0 };
            if (r.GetValue(target) == Target.Floor && !urlsGiven) r.AddError("--target floor needs the floor hub's --url.");
            if (r.GetValue(target) == Target.Floor && r.GetValue(workload) == Workload.Game) r.AddError("the game's writes need the service's rules: --target service.");
            if (r.GetValue(target) == Target.Floor && r.GetValue(noisy)) r.AddError("--noisy floods the service: --target service.");
            // Node count matters only when services are started here: --nodes 3 alone is refused,
            // --nodes 3 with --redis passes, and with --url this check is skipped.
            if (!urlsGiven && r.GetValue(nodes) > 1 && r.GetValue(redis) is null) r.AddError("several nodes share a Redis: add --redis.");
        });
        // Whole seconds become time spans here, and missing arrays become empty ones, so the run
        // receives no null list. An option left out of this initializer would be accepted on the
        // command line yet have no effect.
        root.SetAction(r => run(new LoadOptions
        {
            Workload = r.GetValue(workload),
            Target = r.GetValue(target),
            Rooms = r.GetValue(rooms),
            Players = r.GetValue(players),
            Rate = r.GetValue(rate),
            Duration = TimeSpan.FromSeconds(r.GetValue(seconds)),
            Warmup = TimeSpan.FromSeconds(r.GetValue(warmup)),
            Drain = TimeSpan.FromSeconds(r.GetValue(drain)),
            InFlight = r.GetValue(inFlight),
            Urls = r.GetValue(urls) ?? [],
            Nodes = r.GetValue(nodes),
            Redis = r.GetValue(redis),
            Noisy = r.GetValue(noisy),
            Histogram = r.GetValue(histogram),
            ServicePids = r.GetValue(pids) ?? [],
            SyncFolder = r.GetValue(syncFolder),
            SyncCount = r.GetValue(syncCount),
        }));

        // OneOrMore makes merge without a file a parse error, which is why the action below can
        // treat the array as non-null.
        var files = new Argument<string[]>("FILES") { Description = "Files written with --histogram by load processes of one run.", Arity = ArgumentArity.OneOrMore };
        var mergeCommand = new Command("merge", "Merge the figures of load processes that ran side by side and print them.") { files };
        mergeCommand.SetAction(r => merge(r.GetValue(files)!, Console.Out, Console.Error));
        root.Subcommands.Add(mergeCommand);

        // Tokens this command does not know are kept instead of refused, then handed on in order:
        // "lobby --filter X" passes "--filter" and "X" to the delegate.
        var lobbyCommand = new Command("lobby", "The lobby lookup benchmark (1,000 and 1,000,000 entries); further arguments go to the benchmark runner.")
        {
            TreatUnmatchedTokensAsErrors = false,
        };
        lobbyCommand.SetAction(r => lobby([.. r.UnmatchedTokens]));
        root.Subcommands.Add(lobbyCommand);
        return root;
    }

    /// <summary>
    /// Builds an integer option whose lower bound is inclusive and which sets no upper bound of its
    /// own. With least 1, "--rooms 0" fails with "--rooms must be at least 1.", while --warmup and
    /// --drain use least 0 so that either phase can be skipped.
    /// </summary>
    private static Option<int> Whole(string name, string description, int value, int least)
    {
        var option = new Option<int>(name) { Description = description, HelpName = "N", DefaultValueFactory = _ => value };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < least) r.AddError($"{name} must be at least {least}.");
        });
        return option;
    }

    /// <summary>
    /// Empty pieces and surrounding blanks are dropped, so "A, B,," gives two candidates. A bad
    /// piece records an error and the loop goes on, so one attempt reports every bad URL; the
    /// recorded error keeps the action from running with the shortened list.
    /// </summary>
    private static Uri[] ParseUrls(ArgumentResult result)
    {
        var urls = new List<Uri>();
        foreach (var text in result.Tokens.SelectMany(t => t.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
        {
            // Uri stores the scheme in lower case, so "HTTP" in capitals passes too. Relative text
            // fails TryCreate, and other schemes such as ftp fail the second test.
            if (Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https") urls.Add(url);
            else result.AddError(string.Create(CultureInfo.InvariantCulture, $"\"{text}\" is not an http or https URL."));
        }
        return [.. urls];
    }
}
