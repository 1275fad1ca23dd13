namespace Kalvo.Engine;

/// <summary>Whether the device has a network at all (not whether a given server answers).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
