using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>A desktop has no push service: nobody ever gets a token or a message, so handlers are not kept.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<string> OnTokenReceived { add { } remove { } }

    public event Action<IReadOnlyDictionary<string, string>> OnMessageReceived { add { } remove { } }
}
