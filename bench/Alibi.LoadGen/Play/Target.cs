namespace Alibi.LoadGen.Play;

/// <summary>What the players play against.</summary>
public enum Target
{
    /// <summary>The database service.</summary>
    Service,

    /// <summary>The floor hub: SignalR broadcasting to a room's group and nothing else.</summary>
    Floor,
}
