namespace Platform.Services.Sdk;

/// <summary>A named analytics parameter holding either a text or a number.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value ?? "";
        Number = 0;
        IsNumber = false;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Text = null;
        Number = value;
        IsNumber = true;
    }

    public string Name { get; }
    /// <summary>The text value, null for a number.</summary>
    public string? Text { get; }
    public double Number { get; }
    public bool IsNumber { get; }

    public override string ToString() => Name + "=" + (IsNumber ? Number.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : Text);
}
