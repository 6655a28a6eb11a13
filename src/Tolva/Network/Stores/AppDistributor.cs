using Tolva.Foundation.Native.Utilities;

namespace Tolva.Network.Stores;

/// <summary>The base of the store openers: no in-app store view, and addresses opened by the platform.</summary>
public abstract class AppDistributor : IAppDistributor
{
    public const string CAMPAIGN_KEY = "utm_campaign";
    public const string MEDIUM_KEY = "utm_medium";
    public const string SOURCE_KEY = "utm_source";

    static Action<bool>? m_StoreViewOpened;

    public bool StoreViewActive => false;

    public event Action<bool>? StoreViewOpened
    {
        add => m_StoreViewOpened += value;
        remove => m_StoreViewOpened -= value;
    }

    public abstract void OpenProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    public abstract void OpenPreloadedProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    public abstract void PreloadProductPage(string? appIdentifier, Dictionary<string, object?>? parameters);

    public static void OpenUrl(string? url) => Utils.OpenUrl(url);

    /// <summary>A value as it goes into an address: its text, percent-escaped so it cannot add query members.</summary>
    protected static string Escaped(object? value) =>
        Uri.EscapeDataString(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");

    protected static object? Required(Dictionary<string, object?> parameters, string key) =>
        parameters.TryGetValue(key, out var value)
            ? value
            : throw new ArgumentException($"The parameters must hold \"{key}\".", nameof(parameters));
}
