using System.Globalization;

namespace Alibi.LoadGen.Play;

/// <summary>The load generator's command line.</summary>
public sealed record LoadOptions
{
    public int Rooms { get; init; } = 100;

    public int Players { get; init; } = 5;

    /// <summary>Writes per second per player once a game is under way (real play is well below 0.1).</summary>
    public double Rate { get; init; } = 0.5;

    public TimeSpan Duration { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Play before the measured <see cref="Duration"/>, not counted: in their first seconds the just-started
    /// service and load generator compile their code and size their collectors' heaps.
    /// </summary>
    public TimeSpan Warmup { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Services to play against; players are spread over them. Empty: start <see cref="Nodes"/> in this process.</summary>
    public IReadOnlyList<Uri> Urls { get; init; } = [];

    public int Nodes { get; init; } = 1;

    /// <summary>Whether one abusive user floods the service with writes from several connections beside the measured rooms.</summary>
    public bool Noisy { get; init; }

    /// <summary>The Redis the in-process nodes share; null runs one node on SQLite.</summary>
    public string? Redis { get; init; }

    public const string Usage = """
        usage: Alibi.LoadGen [--rooms R] [--players P] [--rate WRITES_PER_SECOND_PER_PLAYER] [--seconds S] [--warmup S]
                             [--url URL[,URL...] | --nodes N [--redis HOST:PORT]] [--noisy]
               Alibi.LoadGen lobby      (the lobby lookup benchmark, 1,000 and 1,000,000 entries)
        """;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--noisy")
            {
                options = options with { Noisy = true };
                continue;
            }
            var value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--rooms" => options with { Rooms = Positive(value) },
                "--players" => options with { Players = Positive(value) },
                "--rate" => options with { Rate = double.Parse(value, CultureInfo.InvariantCulture) },
                "--seconds" => options with { Duration = TimeSpan.FromSeconds(Positive(value)) },
                "--warmup" => options with { Warmup = TimeSpan.FromSeconds(Whole(value, least: 0)) },
                "--url" => options with { Urls = [.. value.Split(',').Select(u => new Uri(u))] },
                "--nodes" => options with { Nodes = Positive(value) },
                "--redis" => options with { Redis = value },
                _ => throw new FormatException($"unknown option {args[i]}"),
            };
            i++;
        }
        if (options.Players is < 2 or > 8) throw new FormatException("a room holds 2 to 8 players");
        if (options.Nodes > 1 && options.Redis is null && options.Urls.Count == 0) throw new FormatException("several nodes share a Redis: add --redis");
        return options;
    }

    private static int Positive(string text) => Whole(text, least: 1);

    private static int Whole(string text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least ? n : throw new FormatException($"\"{text}\" is not a whole number of at least {least}");
}
