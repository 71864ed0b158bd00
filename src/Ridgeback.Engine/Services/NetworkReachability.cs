using System.Net.NetworkInformation;

namespace Ridgeback.Engine.Services;

/// <summary>Whether the device can reach the internet, from the system's network state; --offline forces none.</summary>
public sealed class NetworkReachability(bool forcedOffline)
{
    public bool ForcedOffline { get; } = forcedOffline;

    /// <summary>True when some network interface other than loopback is up.</summary>
    public bool InternetReachable
    {
        get
        {
            if (ForcedOffline) return false;
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                    if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return true;
            }
            catch (NetworkInformationException) { }
            return false;
        }
    }
}
