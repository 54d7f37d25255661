using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Torvik.Engine.Platform;

/// <summary>
/// Whether the internet may be reachable, judged from the network interfaces: true when any
/// interface that is up, is not the loopback, has an address beyond link-local. No packet is sent.
/// </summary>
public static class NetworkReachability
{
    // Reading the interfaces allocates and asks the OS; callers may ask every frame.
    private const long CacheMs = 2000;

    private static volatile bool offline;
    private static bool cachedAnswer;
    private static long cacheUntilTick = long.MinValue;

    /// <summary>Forces <see cref="IsInternetReachable"/> to false (the "--offline" switch).</summary>
    public static bool Offline
    {
        get => offline;
        set => offline = value;
    }

    /// <summary>
    /// When set, the answer of <see cref="IsInternetReachable"/> whatever the interfaces say (behaviour tests that
    /// must not depend on the machine's network); <see cref="Offline"/> still wins.
    /// </summary>
    public static bool? Assumed { get; set; }

    /// <summary>Whether the internet may be reachable; false when <see cref="Offline"/>. Re-read at most every 2 seconds.</summary>
    public static bool IsInternetReachable
    {
        get
        {
            if (offline)
            {
                return false;
            }

            if (Assumed is { } assumed)
            {
                return assumed;
            }

            long now = Environment.TickCount64;
            if (now >= Volatile.Read(ref cacheUntilTick))
            {
                cachedAnswer = Judge(ReadInterfaces());
                Volatile.Write(ref cacheUntilTick, now + CacheMs);
            }

            return cachedAnswer;
        }
    }

    internal static bool Judge(IEnumerable<InterfaceState> interfaces)
    {
        foreach (var state in interfaces)
        {
            if (state.Status != OperationalStatus.Up || state.Type == NetworkInterfaceType.Loopback)
            {
                continue;
            }

            foreach (var address in state.UnicastAddresses)
            {
                if (IsRoutable(address))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
        {
            return false;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return !address.IsIPv6LinkLocal;
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            Span<byte> bytes = stackalloc byte[4];
            address.TryWriteBytes(bytes, out _);
            // 169.254.x.x is what an interface gives itself when no network answered.
            return !(bytes[0] == 169 && bytes[1] == 254);
        }

        return false;
    }

    private static List<InterfaceState> ReadInterfaces()
    {
        var states = new List<InterfaceState>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                var addresses = new List<IPAddress>();
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    addresses.Add(unicast.Address);
                }

                states.Add(new InterfaceState(nic.OperationalStatus, nic.NetworkInterfaceType, addresses));
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            // Unknown reads as unreachable; the callers already handle being offline.
        }

        return states;
    }
}
