using com.tolva.saving.cloud;
using Engine.Time;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Timing;

namespace Pommeline.Core.Startup;

/// <summary>
/// Holds the game's progress back until the player's account has been read, on a device that knows its account
/// but has never read it (progress brought to a new data folder). Loading first would make a fresh client and fame
/// at zero, and cloud saving lets a local change win over the account, so the new device would overwrite the
/// player's progress with nothing. Every other device goes on at once; a read that does not come in time is left
/// to run alongside, the local progress winning as it does offline.
/// </summary>
public static class CloudReadWait
{
    /// <summary>The longest the splash waits for the account, in seconds.</summary>
    public const float MAX_WAIT_SECONDS = 20;

    /// <summary>Calls <paramref name="then"/> once the account has been read, or at once when there is none to read.</summary>
    public static void Then(Action then)
    {
        if (!IsReadDue())
        {
            then();
            return;
        }
        var until = FrameTime.UnscaledTime + MAX_WAIT_SECONDS;
        UpdateDelegate? step = null;
        step = () =>
        {
            if (IsReadDue() && FrameTime.UnscaledTime < until)
                return;
            UpdateRunner.UpdateCallback -= step;
            then();
        };
        UpdateRunner.UpdateCallback += step;
    }

    static bool IsReadDue() =>
        CoreServices.Get<ICloudSaving>() is not null
        && PersistentData.PublicId.Length > 0
        && !CloudSaving.IsReadComplete;
}
