/*
 * Counts the handlers added to each push event but keeps none, so nothing is ever delivered and
 * removing a handler lowers no count.
 */
using Alibi.Game.Platform;

namespace Alibi.Game.Tests.Matchmaking;

/// <summary>Counts the subscriptions to release notices.</summary>
public sealed class PushProbe : IPushMessaging
{
    public int TokenSubscriptions { get; private set; }
    public int MessageSubscriptions { get; private set; }

    public event Action<string> OnTokenReceived { add => TokenSubscriptions++; remove { } }

    public event Action<IReadOnlyDictionary<string, string>> OnMessageReceived { add => MessageSubscriptions++; remove { } }
}
