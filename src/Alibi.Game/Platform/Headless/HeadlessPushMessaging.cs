namespace Alibi.Game.Platform.Headless;

/// <summary>
/// Push messaging without a push service: it counts who subscribes to its notifications, and delivers a
/// token or a message when told to, to the handlers still subscribed.
/// </summary>
public sealed class HeadlessPushMessaging : IPushMessaging
{
    private readonly List<Action<string>> tokenHandlers = [];
    private readonly List<Action<IReadOnlyDictionary<string, string>>> messageHandlers = [];

    public event Action<string> OnTokenReceived
    {
        add
        {
            tokenHandlers.Add(value);
            TokenSubscriptions++;
        }
        remove => tokenHandlers.Remove(value);
    }

    public event Action<IReadOnlyDictionary<string, string>> OnMessageReceived
    {
        add
        {
            messageHandlers.Add(value);
            MessageSubscriptions++;
        }
        remove => messageHandlers.Remove(value);
    }

    /// <summary>Every subscription ever made, also ones removed since.</summary>
    public int TokenSubscriptions { get; private set; }

    public int MessageSubscriptions { get; private set; }

    public void DeliverToken(string token)
    {
        foreach (var handler in tokenHandlers.ToList()) handler(token);
    }

    public void DeliverMessage(IReadOnlyDictionary<string, string> message)
    {
        foreach (var handler in messageHandlers.ToList()) handler(message);
    }
}
