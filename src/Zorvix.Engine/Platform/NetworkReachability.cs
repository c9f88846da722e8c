using System.Net.NetworkInformation;

namespace Zorvix.Engine.Platform;

/// <summary>Reachability from the machine's network interfaces (is any interface up besides loopback).</summary>
public sealed class NetworkReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
