namespace Platform.Services.Sdk;

/// <summary>What the mediation SDK reports with its initialised event.</summary>
public sealed class MediationSdkConfiguration
{
    public MediationSdkConfiguration(bool hasUserConsent, string countryCode)
    {
        HasUserConsent = hasUserConsent;
        CountryCode = countryCode;
    }

    public bool HasUserConsent { get; }
    /// <summary>Two-letter country code of the device ("US" in the sandbox).</summary>
    public string CountryCode { get; }
}
