using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Pommeline.AdRewards;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Scenes.TopBar;

public static partial class TopBarScene
{
    /// <summary>
    /// The rewarded-ad button at the right end of the row, hidden until an ad can play. Its attempt ends in the
    /// boutique's callbacks, so it triggers no flow action of its own.
    /// </summary>
    static (AdDisplay Display, IncentivizedAdButton Button) AdButton(SceneObject root)
    {
        var holder = root.Child("AdDisplay", at: (AD_X, ROW_Y, -2));
        var display = holder.Child("AdButton");
        var art = display.Child("Art");
        var button = IconButton(display, art, TopBarArt.AD_ICON, new IncentivizedAdButton { m_TriggerAction = false });

        var arrival = ArtTrack(
            display,
            "Return",
            eSequenceWrap.Hold,
            (0f, 0f, 0f, eEase.Linear),
            (0.3f, 1.2f, 0f, eEase.OutBack),
            (0.5f, 1f, 0f, eEase.InOutSine)
        );
        arrival.Add(new MarkTrack().Signal(0.55f, AdDisplay.SIGNAL_AD_RETURN_DONE));

        var burst = ArtTrack(
            display,
            "Burst",
            eSequenceWrap.Hold,
            (0f, 1f, 0f, eEase.Linear),
            (0.18f, 1.3f, -6f, eEase.OutBack),
            (0.45f, 0f, 0f, eEase.InBack)
        );
        burst.Add(
            new MarkTrack().Signal(0.3f, AdDisplay.SIGNAL_SHOW_NEW_GIFT).Signal(0.5f, AdDisplay.SIGNAL_AD_BURST_DONE)
        );

        var hint = ArtTrack(
            display,
            "Hint",
            eSequenceWrap.Loop,
            (0f, 1f, 0f, eEase.Linear),
            (0.2f, 1.1f, -7f, eEase.OutBack),
            (0.4f, 1.05f, 7f, eEase.InOutSine),
            (0.6f, 1f, 0f, eEase.InOutSine),
            (2.4f, 1f, 0f, eEase.Linear)
        );

        var bounce = Bounce(display, art, (1.15f, 0.14f), (1f, 0.12f));
        display.SetActive(false);
        var ads = holder.Add(
            new AdDisplay
            {
                m_AdsButton = button,
                m_Display = display,
                m_BounceIn = [bounce],
                m_AdReturn = arrival,
                m_AdBurst = burst,
                m_HintAnimation = hint,
            }
        );
        return (ads, button);
    }

    // A track of the art's poses, named after what it plays; a key is its time, the art's scale and turn, its ease.
    static Sequence ArtTrack(
        SceneObject display,
        string name,
        eSequenceWrap wrap,
        params (float Time, float Scale, float Angle, eEase Ease)[] keys
    )
    {
        var poses = keys.Select(key => (key.Time, ArtPose(key.Scale, key.Angle), key.Ease)).ToArray();
        return Track(display, name + "Track", AnimationClip.FromPoses("Ad" + name, poses), wrap);
    }

    static Pose ArtPose(float scale, float angle) =>
        new Pose().Set("Art", Vector3.Zero, angle, new Vector3(scale, scale, 1));
}
