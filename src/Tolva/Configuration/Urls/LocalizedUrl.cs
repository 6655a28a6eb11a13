using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace TolvaStudios.Configurations.JSON;

/// <summary>A link per locale identifier, asked for the current locale on every read.</summary>
/// <remarks>Only the full identifier matches ("fr-CA" does not take "fr"); then "DEFAULT" answers.</remarks>
public sealed class LocalizedUrl : UrlMap
{
    public override string GetKey() => CoreServices.Get<ILocalizationService>()?.Locale?.ID ?? "";
}
