namespace Platform.Services.Sdk;

/// <summary>A loaded direct-network app-open ad.</summary>
public interface IAppOpenAd : IFullScreenAd { }
