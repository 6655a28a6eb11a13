using Tolva.Foundation.Native.Utilities;

namespace Tolva.Network.Apps;

/// <summary>The platform's list of installed packages, as the native utility bridge last reported it.</summary>
public sealed class AppsQueryInterop
{
    string m_Packages = "";

    public string Packages => m_Packages;

    /// <summary>Asks the bridge again; on the desktop no packages are installed.</summary>
    public string QueryInstalledPackages() => m_Packages = Utils.GetInstalledApps() ?? "";
}
