namespace LiveOrBlank.Engine.Device;

/// <summary>How the device reaches the internet, as far as the device knows.</summary>
public interface INetworkReachability
{
    /// <summary>Reached through a local-area network (cable or Wi-Fi), not mobile data.</summary>
    bool IsOnLocalAreaNetwork { get; }
}
