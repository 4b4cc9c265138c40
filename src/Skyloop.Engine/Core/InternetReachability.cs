/*
 * Network states; Application's own probe yields only the first and last.
 */
#nullable enable
namespace Skyloop.Engine;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
