using Tolva.Foundation.Native.Utilities;

namespace Tolva.Rating;

/// <summary>The Amazon store: its product page takes the app's id as "p"; it has no prompt of its own, so the app's dialog shows.</summary>
public sealed class AmazonAppStore(string baseProductPageUri) : AppDistributionPlatform(baseProductPageUri)
{
    public override void OpenProductPage(string appIdentifier, Dictionary<string, string>? parameters)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        if (!HasProductPage())
            return;
        parameters ??= [];
        parameters["p"] = appIdentifier;
        Utils.OpenUrl(m_BaseProductPageUri + ToQueryString(parameters));
    }

    public override void TriggerRating() => ShowPrompt();
}
