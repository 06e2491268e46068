namespace Roadworks.Platform.Device;

/// <summary>What kind of network the game can reach.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
