namespace Roadworks.Platform.Services;

/// <summary>The reward a rewarded ad grants once watched to its end.</summary>
public sealed class Reward(string type, double amount)
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
