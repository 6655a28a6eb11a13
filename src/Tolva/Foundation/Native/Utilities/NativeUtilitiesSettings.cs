using Tolva.Foundation.Startup;

namespace Tolva.Foundation.Native.Utilities;

/// <summary>The native utilities module's settings: the free storage the game needs and the texts of its refusal.</summary>
public sealed class NativeUtilitiesSettings : ModuleSettings
{
    public bool m_IsNativeAudioEnabled = true;
    public bool m_IsSearchAdAttributionEnabled = true;

    /// <summary>Bytes; -1 asks for nothing.</summary>
    public long m_RequiredFreeSpace = -1;
    public string m_StorageErrorButtonKey = "OK";
    public string m_StorageErrorMessageKey = "NO_MEMORY_POPUP_MSG";
    public string m_StorageErrorTitleKey = "Error";

    public bool IsNativeAudioEnabled => m_IsNativeAudioEnabled;

    public bool IsSearchAdAttributionEnabled => m_IsSearchAdAttributionEnabled;

    public long RequiredFreeSpace => m_RequiredFreeSpace;

    public string StorageErrorButtonKey => m_StorageErrorButtonKey;

    public string StorageErrorMessageKey => m_StorageErrorMessageKey;

    public string StorageErrorTitleKey => m_StorageErrorTitleKey;
}
