namespace Tolva.Localization.Store;

/// <summary>The country and currency of the player's app-store account; "XX" and "XXX" while unknown.</summary>
public sealed record StoreLocale(string CountryCode, string CurrencyCode);
