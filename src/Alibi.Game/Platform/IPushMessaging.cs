namespace Alibi.Game.Platform;

/// <summary>Release notices sent by the game's publisher.</summary>
public interface IPushMessaging
{
    /// <summary>Raised with the device's registration token once the service has one.</summary>
    event Action<string> OnTokenReceived;

    /// <summary>Raised with the message's data when a notice arrives.</summary>
    event Action<IReadOnlyDictionary<string, string>> OnMessageReceived;
}
