namespace Platform.Services.Sdk;

/// <summary>What an impression earned: micros of the currency (1,000,000 micros make one unit) and the ISO currency code.</summary>
public sealed class AdValue
{
    public AdValue(long valueMicros, string currencyCode)
    {
        ValueMicros = valueMicros;
        CurrencyCode = currencyCode;
    }

    public long ValueMicros { get; }
    public string CurrencyCode { get; }
}
