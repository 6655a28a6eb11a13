using System.Diagnostics;

namespace Desktop.Plugins.Utilities;

/// <summary>
/// Opens web addresses in the system's browser: the desktop's opener program with the address as its one
/// argument, never through a command shell. Only http and https addresses are opened.
/// </summary>
public sealed class SystemBrowserLauncher
{
    readonly Func<ProcessStartInfo, bool> m_Start;

    public SystemBrowserLauncher()
        : this(StartProcess) { }

    /// <param name="start">Starts the prepared process and answers whether it started.</param>
    public SystemBrowserLauncher(Func<ProcessStartInfo, bool> start) => m_Start = start;

    public bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Only http and https addresses open in the browser, not \"{url}\".");
            return false;
        }
        try
        {
            return m_Start(StartInfoFor(uri.AbsoluteUri));
        }
        catch (Exception exception)
            when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be started for {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
            // The system's file association picks the browser; no command shell reads the address.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
