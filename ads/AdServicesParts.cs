/*
 * Hands the caller both service components; omitting either at construction fails to compile.
 */
namespace AdsPackage;

/// <summary>What <see cref="AdServicesSetup.Add"/> made.</summary>
public sealed class AdServicesParts
{
    public required Ads_Manager Ads { get; init; }
    public required KVT_FirebaseHandler Firebase { get; init; }
}
