namespace TolvaStudios.Configurations.JSON;

/// <summary>A link per locale identifier, asked for the current locale on every read.</summary>
/// <remarks>No localization service is registered yet, so there is no current locale and "DEFAULT" answers.</remarks>
public sealed class LocalizedUrl : UrlMap
{
    public override string GetKey() => "";
}
