using Engine.Native;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Rating;

/// <summary>The Android store: its product page takes the app's id; the rating prompt comes from the native rating class.</summary>
public sealed class GooglePlay(string baseProductPageUri) : AppDistributionPlatform(baseProductPageUri)
{
    public const string RTA_WRAPPER_CLASS = "com.RateThisApp.RateThisAppWrapper";

    object? m_RTAWrapper;

    public override void OpenProductPage(string appIdentifier, Dictionary<string, string>? parameters)
    {
        ArgumentNullException.ThrowIfNull(appIdentifier);
        if (!HasProductPage())
            return;
        parameters ??= [];
        parameters["id"] = appIdentifier;
        Utils.OpenUrl(m_BaseProductPageUri + ToQueryString(parameters));
    }

    public override void TriggerRating()
    {
        m_RTAWrapper ??= NativeBridge.CallStatic<object>(RTA_WRAPPER_CLASS, "create");
        if (m_RTAWrapper is not null)
            NativeBridge.Call(m_RTAWrapper, "TryRate");
    }
}
