/*
 * Checks the verdict on whether the internet can be reached. Judge is fed made-up interface lists
 * that Parse builds from short strings, so those cases don't depend on the machine's own network,
 * while the offline switch is tested through the static property that callers read. That switch is
 * shared by the whole process, hence the common collection, whose classes xUnit does not run in
 * parallel with each other.
 */
using System.Net;
using System.Net.NetworkInformation;
using Torvik.Engine.Platform;

namespace Torvik.Engine.Tests.Platform;

[Collection(GlobalStateCollection.Name)]
public sealed class NetworkReachabilityTests
{
    /// <summary>Each interface is "status type address...", interfaces separated by ";".</summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Up Loopback 127.0.0.1 ::1", false)]
    [InlineData("Down Ethernet 192.168.1.20", false)]
    [InlineData("Up Wireless80211", false)]
    [InlineData("Up Ethernet 169.254.10.3 fe80::1", false)]
    [InlineData("Up Ethernet 192.168.1.20", true)]
    [InlineData("Up Ethernet fe80::1 2001:db8::5", true)]
    [InlineData("Up Loopback 127.0.0.1; Up Wireless80211 10.0.0.7", true)]
    public void Reachability_is_judged_from_the_interfaces(string interfaces, bool reachable)
    {
        Assert.True(NetworkReachability.Judge(Parse(interfaces)) == reachable, $"\"{interfaces}\": expected reachable = {reachable}");
    }

    [Fact]
    public void Offline_switch_forces_unreachable()
    {
        try
        {
            NetworkReachability.Offline = true;
            Assert.False(NetworkReachability.IsInternetReachable, "--offline must read as no internet whatever the interfaces say");
        }
        finally
        {
            // Reset even when the assertion fails, or later tests in this process would still read
            // as offline.
            NetworkReachability.Offline = false;
        }
    }

    private static List<InterfaceState> Parse(string interfaces)
    {
        var states = new List<InterfaceState>();
        foreach (string nic in interfaces.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = nic.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            states.Add(new InterfaceState(
                Enum.Parse<OperationalStatus>(parts[0]),
                Enum.Parse<NetworkInterfaceType>(parts[1]),
                Array.ConvertAll(parts[2..], IPAddress.Parse)));
        }

        return states;
    }
}
