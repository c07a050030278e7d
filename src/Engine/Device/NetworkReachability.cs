namespace Kestrin.Engine.Device;

/// <summary>How the device reaches the network, in the platform's terms.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
