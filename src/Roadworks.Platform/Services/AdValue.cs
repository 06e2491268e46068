namespace Roadworks.Platform.Services;

/// <summary>What an impression earned: a currency code and a value in millionths of that currency.</summary>
public sealed class AdValue(string currencyCode, long value)
{
    public string CurrencyCode { get; } = currencyCode;
    public long Value { get; } = value;
}
