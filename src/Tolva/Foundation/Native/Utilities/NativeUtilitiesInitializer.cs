using Tolva.Foundation.Startup;
using Tolva.NativeUtilities.NativePopup;
using Tolva.Telemetry.Attribution;
using Tolva.UIComponents;

namespace Tolva.Foundation.Native.Utilities;

/// <summary>Starts the native utilities module, refusing to go on when the device has less free storage than the game needs.</summary>
public sealed class NativeUtilitiesInitializer : ModuleInitializer<NativeUtilitiesSettings>
{
    public override void InitializeModule()
    {
        var settings = m_Settings!;
        if (Utils.GetAvailableFreeSpace() < settings.RequiredFreeSpace)
        {
            // The module stays unfinished until the player has read why the game cannot go on.
            ShowInsufficientFreeSpaceDialog(settings, OnFailure);
            return;
        }
        if (settings.IsSearchAdAttributionEnabled && SearchAdAttributionDetailsListener.IsInstanceNull)
            SearchAdAttributionDetailsListener.PrewarmInstance();
        OnSuccess();
    }

    /// <summary>
    /// Ready once the search-ad attribution listener exists; with attribution switched off here, that waits for
    /// whichever other code makes it.
    /// </summary>
    public override bool IsModuleInitialized() => !SearchAdAttributionDetailsListener.IsInstanceNull;

    public static NativePopupProxy ShowInsufficientFreeSpaceDialog(NativeUtilitiesSettings settings, Action? onConfirm)
    {
        if (!settings.IsAlive())
            throw new ArgumentException("The dialog needs the module's settings.", nameof(settings));
        var proxy = new SceneObject(nameof(NativePopupProxy)).Add(new NativePopupProxy());
        proxy.Message = GetLocalizedText(settings.StorageErrorMessageKey, settings.StorageErrorMessageKey);
        proxy.Title = GetLocalizedText(settings.StorageErrorTitleKey, settings.StorageErrorTitleKey);
        proxy.SetButton(0, GetLocalizedText(settings.StorageErrorButtonKey, settings.StorageErrorButtonKey), onConfirm);
        proxy.Show();
        return proxy;
    }

    public static string GetLocalizedText(string key, string defaultValue) =>
        LocalizedTextUtility.GetLocalizedText(key, defaultValue) is { Length: > 0 } text ? text : defaultValue;
}
