namespace Platform.Services.Sdk;

/// <summary>How a sandbox network answers the loads of one ad format.</summary>
public sealed class SandboxFormatSettings
{
    /// <summary>Seconds (unscaled) from the request to its answer; each answer varies by up to a quarter either way.</summary>
    public double Latency { get; set; } = 0.4;
    /// <summary>Share of requests filled, 0 to 1.</summary>
    public double Fill { get; set; } = 0.9;
    /// <summary>Name of the error code an unfilled request fails with (of the network's error-code enumeration); empty: no fill.</summary>
    public string Error { get; set; } = "";
    /// <summary>What one impression earns, in US dollars.</summary>
    public double Revenue { get; set; } = 0.002;

    public SandboxFormatSettings Clone() => (SandboxFormatSettings)MemberwiseClone();
}
