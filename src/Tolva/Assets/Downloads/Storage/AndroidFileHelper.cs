using Engine.Native;

namespace Tolva.Assets.Downloads.Storage;

/// <summary>The native class that reads the files packaged inside the app, by their full path.</summary>
public static class AndroidFileHelper
{
    public const string PLUGIN_CLASS = "com.AssetDownloader.AssetDownloader";
    public const string REGISTER_CALLBACK_HANDLER = "registerCallbackHandler";
    public const string FILE_EXISTS = "fileExists";
    public const string LOAD_FILE_BYTES = "loadFileBytes";
    public const string LOAD_FILE_TEXT = "loadFileText";

    public static bool Exists(string path) => NativeBridge.CallStatic<bool>(PLUGIN_CLASS, FILE_EXISTS, path);

    /// <summary>The file's bytes; nothing when the answer is no byte array.</summary>
    public static byte[]? ReadAllBytes(string path) =>
        NativeBridge.CallStatic<object>(PLUGIN_CLASS, LOAD_FILE_BYTES, path) as byte[];

    public static string ReadAllText(string path) =>
        NativeBridge.CallStatic<string>(PLUGIN_CLASS, LOAD_FILE_TEXT, path) ?? "";

    /// <summary>Makes the caller's scene object the receiver of the native class's messages.</summary>
    public static void RegisterCallbackHandler(Component caller) =>
        NativeBridge.CallStatic(PLUGIN_CLASS, REGISTER_CALLBACK_HANDLER, caller.Name);
}
