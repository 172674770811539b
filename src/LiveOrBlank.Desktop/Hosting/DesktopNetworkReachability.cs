using System.Net.NetworkInformation;
using LiveOrBlank.Engine.Device;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>A desktop reaches the internet through its local network whenever any non-loopback interface is up.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsOnLocalAreaNetwork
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
