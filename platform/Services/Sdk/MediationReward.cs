namespace Platform.Services.Sdk;

/// <summary>The reward a rewarded ad grants: a label and an amount.</summary>
public sealed class MediationReward
{
    public MediationReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}
