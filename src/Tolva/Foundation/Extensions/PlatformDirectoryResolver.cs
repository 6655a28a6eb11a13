namespace Tolva.Foundation.Extensions;

/// <summary>The folder name under which content for a platform is kept.</summary>
public static class PlatformDirectoryResolver
{
    public static class Platforms
    {
        public const string ANDROID = "Android";
        public const string IOS = "iOS";
        public const string OSX = "OSX";
        public const string TVOS = "tvOS";
        public const string WINDOWS = "Windows";
    }

    public static readonly IReadOnlyDictionary<eRuntimePlatform, string> RUNTIME_PLATFORM_MAP = new Dictionary<
        eRuntimePlatform,
        string
    >
    {
        [eRuntimePlatform.Android] = Platforms.ANDROID,
        [eRuntimePlatform.IPhonePlayer] = Platforms.IOS,
        [eRuntimePlatform.OSXEditor] = Platforms.OSX,
        [eRuntimePlatform.OSXPlayer] = Platforms.OSX,
        [eRuntimePlatform.tvOS] = Platforms.TVOS,
        [eRuntimePlatform.WindowsEditor] = Platforms.WINDOWS,
        [eRuntimePlatform.WindowsPlayer] = Platforms.WINDOWS,
    };

    /// <summary>The platform's folder name; a platform without one gives its own name.</summary>
    public static string GetPlatformName(eRuntimePlatform platform) =>
        RUNTIME_PLATFORM_MAP.TryGetValue(platform, out var name) ? name : platform.ToString();
}
