/*
 * Answers questions about the machine from the runtime and the engine's platform, and keeps no
 * state, so reachability is worked out from the network links at each read.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Tavi.Engine;

public enum Reachability
{
    None,
    CarrierData,
    LocalNetwork,
}

/// <summary>Facts about the machine.</summary>
public static class Device
{
    public static string Name => Environment.MachineName;

    public static string Kind => "Desktop";

    public static string Model => $"{Kind} {RuntimeInformation.OSArchitecture}";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string GraphicsName => App.Platform.GraphicsName;

    public static Reachability Reachability
    {
        get
        {
            try
            {
                // Loopback is normally up even without a network, so counting it would hide the
                // None case.
                var links = Array.FindAll(NetworkInterface.GetAllNetworkInterfaces(), link =>
                    link.OperationalStatus == OperationalStatus.Up && link.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                // Empty is tested first because TrueForAll holds for an empty array and would give
                // CarrierData. One cellular link beside one Ethernet link gives LocalNetwork.
                return links.Length == 0 ? Reachability.None
                    : Array.TrueForAll(links, IsCellular) ? Reachability.CarrierData
                    : Reachability.LocalNetwork;
            }
            catch (NetworkInformationException)
            {
                // A failed query of the links counts as no network.
                return Reachability.None;
            }
        }
    }

    static bool IsCellular(NetworkInterface link) =>
        link.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2;
}
