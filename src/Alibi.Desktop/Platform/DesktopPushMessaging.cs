using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>
/// A desktop has no push service: nobody ever gets a token or a message, so handlers are not kept. Each
/// subscription is logged, so that a press of the release-notice button leaves a trace.
/// </summary>
public sealed class DesktopPushMessaging(IGameLog log) : IPushMessaging
{
    public event Action<string> OnTokenReceived
    {
        add => log.Info("subscribed to release notices (registration token); this desktop has no push service");
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, string>> OnMessageReceived
    {
        add => log.Info("subscribed to release notices (messages); this desktop has no push service");
        remove { }
    }
}
