using System.Runtime.CompilerServices;
using Platform.Services;

namespace Tests;

/// <summary>
/// Every engine in the test run sees a local network, whatever the machine has, so that results never
/// depend on where the suite runs; tests of offline behaviour say so with the engine's own switches.
/// Games started as child processes (window tests) still read the real network.
/// </summary>
internal static class MachineNetwork
{
    [ModuleInitializer]
    internal static void StandIn() => AppServices.SystemNetworkStandIn = Reachability.ViaLocalAreaNetwork;
}
