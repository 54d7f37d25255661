using System.Net;
using System.Net.NetworkInformation;

namespace Torvik.Engine.Platform;

/// <summary>What reachability needs to know about one network interface.</summary>
internal readonly record struct InterfaceState(OperationalStatus Status, NetworkInterfaceType Type, IReadOnlyList<IPAddress> UnicastAddresses);
