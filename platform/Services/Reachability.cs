namespace Platform.Services;

/// <summary>Internet reachability as the system reports it.</summary>
public enum Reachability { NotReachable = 0, ViaCarrierDataNetwork = 1, ViaLocalAreaNetwork = 2 }
