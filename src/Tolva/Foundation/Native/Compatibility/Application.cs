using Engine.Native;

namespace TolvaStudios.Core.Compatibility;

/// <summary>The platform's application identifier, as the native utilities class gives it.</summary>
public static class Application
{
    public static string identifier => GetIdentifier();

    static string GetIdentifier() =>
        NativeBridge.CallStatic<string>("com.NativeUtilities.Utils.Utils", "GetApplicationIdentifier") ?? "";
}
