namespace Platform.Services.Sdk;

/// <summary>The attribution service's values for the mediation that monetised an ad.</summary>
public enum MediationNetworkKind
{
    Custom = 0,
    /// <summary>The ad-mediation SDK.</summary>
    Mediation = 1,
    /// <summary>The direct ad network.</summary>
    DirectNetwork = 2,
}
