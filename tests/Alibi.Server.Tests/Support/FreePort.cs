using System.Net;
using System.Net.Sockets;

namespace Alibi.Server.Tests.Support;

public static class FreePort
{
    /// <summary>A loopback port nobody listens on right now, for a process that must be told its port up front.</summary>
    public static int Next()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
