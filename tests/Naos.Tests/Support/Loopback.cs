using System.Net;
using System.Net.Sockets;

namespace Naos.Tests.Support;

/// <summary>Addresses on this machine for tests of a server that is not there.</summary>
public static class Loopback
{
    /// <summary>A loopback port nothing listens on: bound once by the system, then let go.</summary>
    public static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
