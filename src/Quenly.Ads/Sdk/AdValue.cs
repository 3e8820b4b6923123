namespace Quenly.Ads.Sdk;

/// <summary>How exact an <see cref="AdValue"/> is.</summary>
public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>What an advert earned: a currency code and the value in millionths of that currency.</summary>
public sealed record AdValue(string? CurrencyCode, long ValueMicros, AdValuePrecision Precision);
