namespace Platform.Services.Sdk;

/// <summary>Whether the remote-configuration service can run on this device; logged by name.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    /// <summary>Unavailable for another reason (also the value before any check).</summary>
    UnavailableOther = 7,
}
