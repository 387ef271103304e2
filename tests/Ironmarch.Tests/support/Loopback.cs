using System.Net;
using System.Net.Sockets;

namespace Ironmarch.Tests.Shared;

/// <summary>Loopback helpers for tests that start a server.</summary>
static class Loopback
{
    /// <summary>A TCP port on 127.0.0.1 that was free a moment ago, for a server a test starts.</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
