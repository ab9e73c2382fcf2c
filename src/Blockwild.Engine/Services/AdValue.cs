namespace Blockwild.Engine.Services;

/// What one shown ad earned: a currency code and an amount in millionths of that currency.
public readonly record struct AdValue(string CurrencyCode, long Value);
