using System.Text;
using Tolva.Foundation.Logging;

namespace Tolva.Rating;

/// <summary>A store the app is sold in: how to open the app's product page and how to ask for a rating.</summary>
public abstract class AppDistributionPlatform
{
    static RateThisAppConfiguration? m_Config;
    protected string m_BaseProductPageUri = "";

    protected AppDistributionPlatform(string baseProductPageUri)
    {
        ArgumentNullException.ThrowIfNull(baseProductPageUri);
        m_BaseProductPageUri = baseProductPageUri;
    }

    /// <summary>The build's platform, over the document's product page address.</summary>
    public static AppDistributionPlatform Create(RateThisAppConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        m_Config = config;
        return new GooglePlay(config.Url);
    }

    /// <summary>Whether the document gives a product page; without one nothing may open, as a bare query is no address.</summary>
    protected bool HasProductPage()
    {
        if (m_BaseProductPageUri.Length > 0)
            return true;
        Detolva.LogWarning(RateThisAppManager.DEBUG_TAG, "There is no product page to open.");
        return false;
    }

    public abstract void OpenProductPage(string appIdentifier, Dictionary<string, string>? parameters);

    public abstract void TriggerRating();

    /// <summary>The rating dialog, confirmed through the gate when the document asks for it.</summary>
    public static void ShowPrompt()
    {
        var builder = new RateThisAppDialogBuilder { UseAgeGate = m_Config?.UseAgeGate ?? false };
        builder.Show();
    }

    /// <summary>"?key=value&amp;..." in the dictionary's order, unescaped; empty for none and null for null.</summary>
    public static string? ToQueryString(Dictionary<string, string>? parameters)
    {
        if (parameters is null)
            return null;
        if (parameters.Count == 0)
            return "";
        var builder = new StringBuilder("?");
        foreach (var (key, value) in parameters)
            builder.Append(key).Append('=').Append(value).Append('&');
        return builder.ToString(0, builder.Length - 1);
    }
}
