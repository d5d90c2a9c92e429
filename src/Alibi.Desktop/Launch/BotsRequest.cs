using Alibi.GameData;

namespace Alibi.Desktop.Launch;

/// <summary>What the bots command asks for: the scenario, the room's code, how many bots (null: the seats left) and the service (null: this machine's).</summary>
public sealed record BotsRequest(LevelID Level, string Code, int? Count, string? Server);
