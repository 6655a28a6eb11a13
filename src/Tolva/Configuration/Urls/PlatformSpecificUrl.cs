/*
 * Fixes the selection key to one constant, so the inherited lookup answers with the table's
 * "GOOGLEPLAY" link, then with its "DEFAULT" link, and with an empty text when neither is there.
 */
namespace TolvaStudios.Configurations.JSON;

/// <summary>A link per store platform; this build is the "GOOGLEPLAY" one.</summary>
public sealed class PlatformSpecificUrl : UrlMap
{
    public PlatformSpecificUrl() { }

    public PlatformSpecificUrl(Dictionary<string, object?>? table)
        : base(table) { }

    public static class Platforms
    {
        public const string AMAZON = "AMAZON";
        public const string GOOGLEPLAY = "GOOGLEPLAY";
        public const string IOS = "IOS";
        public const string TVOS = "TVOS";
        public const string SAMSUNG = "SAMSUNG";
    }

    public override string GetKey() => Platforms.GOOGLEPLAY;
}
