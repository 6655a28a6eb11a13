using Engine.Hosting;
using Tolva.Flow;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Pommeline.Boutique;

/// <summary>Begins every pass of the boutique's payoff: the camera stands still, and a nearly full storage is told first.</summary>
public class StartState : BoutiqueState
{
    // The player is told of the full disk once in each start.
    static StartState() =>
        EachStart.Forget(() =>
        {
            m_LowSpaceTold = false;
        });

    public const double MIN_AVAILABLE_DISK_SPACE_MB = 5.0;
    public const string NO_MEMORY_LOCALIZATION_KEY = "NOMEMORY_POPUP";
    const long BYTES_PER_MEGABYTE = 1_048_576;

    static bool m_LowSpaceTold;

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.CameraController.IsAlive())
            m_BoutiqueContext.CameraController.ToggleTouches(false);
        if (m_BoutiqueContext.IsAlive())
            m_BoutiqueContext.PayoffUpgrade = m_BoutiqueContext.GetNextUpgrade();
        // Told once a run: the pictures are not kept, but every client still comes.
        if (!m_LowSpaceTold && Utils.GetAvailableFreeSpace() / BYTES_PER_MEGABYTE <= MIN_AVAILABLE_DISK_SPACE_MB)
        {
            m_LowSpaceTold = true;
            TriggerLowDiskSpacePopup();
        }
        else
            IsDone = true;
    }

    // A boutique whose scene holds no payoff states goes straight on to the tutorial.
    public override string GetNextStateId() =>
        CurrentContext.IsAlive() && CurrentContext.GetState(eBoutiqueStateId.PAYOFF_SOCIAL_POST_STATE) is not null
            ? eBoutiqueStateId.PAYOFF_SOCIAL_POST_STATE
            : eBoutiqueStateId.FTUX_CLIENT_STATE;

    public void TriggerLowDiskSpacePopup()
    {
        var text = CoreServices.Get<ILocalizationService>()?.GetText(NO_MEMORY_LOCALIZATION_KEY, "") ?? "";
        FlowManager.ShowPommelineNotificationMessageBox(text, null, Continue);
    }

    public void Continue() => IsDone = true;
}
