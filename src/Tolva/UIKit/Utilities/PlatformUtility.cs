using Tolva.Foundation.Extensions;
using Tolva.UIKit.Styles;

namespace Tolva.UIKit.Utilities;

public static class PlatformUtility
{
    /// <summary>The platform that style masks are looked up for; the macOS editor counts as Android.</summary>
    public static eRuntimePlatform GetTargetPlatform() =>
        RunningPlatform.Current == eRuntimePlatform.OSXEditor ? eRuntimePlatform.Android : RunningPlatform.Current;
}
