namespace Naos.Platform.Ads;

/// <summary>What an impression earned, in millionths of the currency unit.</summary>
public sealed class AdValue
{
    public AdValue(long valueMicros, string currencyCode)
    {
        ArgumentNullException.ThrowIfNull(currencyCode);
        ValueMicros = valueMicros;
        CurrencyCode = currencyCode;
    }

    public long ValueMicros { get; }

    /// <summary>ISO 4217 code, such as "EUR".</summary>
    public string CurrencyCode { get; }
}
