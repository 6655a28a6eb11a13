using Engine.Native;

namespace Desktop.Plugins.DeepLinks;

/// <summary>
/// The desktop's application events: a link given on the command line is sent as "OnOpenUrl" to the object that
/// registers for them, once.
/// </summary>
public sealed class NativeAppPlugin
{
    public const string CLASS_NAME = "com.NativeUtilities.NativeApp.NativeApp";
    public const string OPEN_URL_MESSAGE = "OnOpenUrl";

    string? m_PendingLink;

    public NativeAppPlugin(IReadOnlyList<string> arguments) => m_PendingLink = FindLink(arguments);

    public void RegisterCallback(string objectName)
    {
        if (m_PendingLink is not { } link)
            return;
        m_PendingLink = null;
        NativeBridge.SendMessage(objectName, OPEN_URL_MESSAGE, link);
    }

    /// <summary>The first argument that is an absolute link with a scheme of its own; options and file paths are not links.</summary>
    internal static string? FindLink(IReadOnlyList<string> arguments)
    {
        foreach (var argument in arguments)
        {
            if (
                !argument.StartsWith('-')
                && argument.Contains("://", StringComparison.Ordinal)
                && Uri.TryCreate(argument, UriKind.Absolute, out var uri)
                && !uri.IsFile
            )
                return argument;
        }
        return null;
    }
}
