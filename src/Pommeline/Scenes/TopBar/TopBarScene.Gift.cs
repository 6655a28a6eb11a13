/*
 * Builds the gift button and the four sequences that animate it: the hint, the burst, the return
 * and the shake for a tap that comes too soon. The clips pose the children Art and Flash by name
 * through GiftPose, while activation tracks show the flash, the rays and the saying for part of a
 * sequence. Burst and return belong together: the burst ends at scale 0, where the return begins,
 * and both send signals named by FameDisplay. Fame receives the pieces and passes them to that
 * display.
 */
using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Text;
using Pommeline.FameSystem;
using Pommeline.Scenes.Kit;
using Tolva.Input;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.TopBar;

public static partial class TopBarScene
{
    /// <summary>What the gift says when it is tapped before it is due.</summary>
    public const string GIFT_NOT_YET_KEY = "TOPBAR_GIFT_NOT_YET";

    /// <summary>
    /// Sets both the clip's last key and how long the saying shows, so the two end together. The
    /// shake is over at 0.7, which leaves the second half still for reading.
    /// </summary>
    const float NOT_YET_SECONDS = 1.4f;

    static (
        ActionUIButton Button,
        Sequence Hint,
        Sequence Burst,
        Sequence Return,
        Sequence NotYet,
        TolvaSprite Rays,
        TolvaSprite Flash
    ) Gift(SceneObject fame)
    {
        var gift = fame.Child("Gift", at: (GIFT_X, ROW_Y - 4, -2));
        var rays = gift.Child("Rays", at: (0, 0, 0.5f)).TolvaSprite(TopBarArt.ATLAS, TopBarArt.GIFT_RAYS);
        gift.Child("Art").Sprite(KitArt.ATLAS, TopBarArt.GIFT_CLOSED, KitArt.TINTED_SHADER);
        var flash = gift.Child("Flash", at: (0, 0, -0.5f)).TolvaSprite(TopBarArt.ATLAS, TopBarArt.GIFT_FLASH);
        rays.Owner.SetActive(false);
        flash.Owner.SetActive(false);
        // On the gift itself and not on Art, so the tap area stays 104 by 110 while the clips
        // scale the picture, even down to 0.
        gift.Add(new BoxCollider { m_Size = new Vector3(104, 110, 0) });
        var button = gift.Add(
            new ActionUIButton
            {
                m_ActionKey = GO_TO_BOUTIQUE,
                m_ButtonFireSFX = Sound("PMF_PO_GiftTap"),
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );

        // Moves for one second, then rests until 1.6, which puts a pause between the wiggles when
        // it loops.
        var hintClip = AnimationClip.FromPoses(
            "GiftHint",
            (0f, GiftPose(1f, 0f), eEase.Linear),
            (0.25f, GiftPose(1.14f, 8f), eEase.OutBack),
            (0.5f, GiftPose(1.06f, -8f), eEase.InOutSine),
            (0.75f, GiftPose(1.1f, 5f), eEase.InOutSine),
            (1f, GiftPose(1f, 0f), eEase.InOutSine),
            (1.6f, GiftPose(1f, 0f), eEase.Linear)
        );
        var hint = Track(gift, "HintTrack", hintClip, eSequenceWrap.Loop);

        var burstClip = AnimationClip.FromPoses(
            "GiftBurst",
            (0f, GiftPose(1f, 0f), eEase.Linear),
            (0.18f, GiftPose(1.35f, -6f), eEase.OutBack),
            (0.3f, GiftPose(1.45f, 6f), eEase.InOutSine),
            (0.45f, GiftPose(0f, 0f), eEase.InBack)
        );
        // Holding the last pose keeps the gift at scale 0 until another sequence poses it, so the
        // old gift does not pop back before the return.
        var burst = Track(gift, "BurstTrack", burstClip, eSequenceWrap.Hold);
        burst.Add(new ActivationTrack(flash.Owner, (0.2f, 0.45f)));
        // The new gift is signalled at 0.32, while the flash is on (0.2 to 0.45); the done signal
        // waits until 0.5, after the last key at 0.45.
        burst.Add(
            new MarkTrack()
                .Signal(0.32f, FameDisplay.SIGNAL_SHOW_NEW_GIFT)
                .Signal(0.5f, FameDisplay.SIGNAL_GIFT_BURST_DONE)
        );

        var returnClip = AnimationClip.FromPoses(
            "GiftReturn",
            (0f, GiftPose(0f, 0f), eEase.Linear),
            (0.3f, GiftPose(1.2f, 0f), eEase.OutBack),
            (0.5f, GiftPose(1f, 0f), eEase.InOutSine)
        );
        var giftReturn = Track(gift, "ReturnTrack", returnClip, eSequenceWrap.Hold);
        giftReturn.Add(new ActivationTrack(rays.Owner, (0f, 0.55f)));
        // Comes after the pose has settled at 0.5 and the rays have gone off at 0.55.
        giftReturn.Add(new MarkTrack().Signal(0.6f, FameDisplay.SIGNAL_GIFT_RETURN_DONE));

        // Tapped too soon, it shakes its head and says so under itself, for long enough to be read out.
        var notYetClip = AnimationClip.FromPoses(
            "GiftNotYet",
            (0f, GiftPose(1f, 0f), eEase.Linear),
            (0.1f, GiftPose(1.05f, 12f), eEase.OutSine),
            (0.25f, GiftPose(1.05f, -12f), eEase.InOutSine),
            (0.4f, GiftPose(1.03f, 8f), eEase.InOutSine),
            (0.55f, GiftPose(1f, -4f), eEase.InOutSine),
            (0.7f, GiftPose(1f, 0f), eEase.InOutSine),
            (NOT_YET_SECONDS, GiftPose(1f, 0f), eEase.Linear)
        );
        var notYet = Track(gift, "NotYetTrack", notYetClip, eSequenceWrap.None);
        // GiftPose does not name this child, so the words stay still while the art shakes.
        var saying = gift.Child("NotYet", at: (0, -78, -1));
        saying.Add(
            new LocalizedText
            {
                m_LocalizedKey = GIFT_NOT_YET_KEY,
                m_DefaultText = "Not yet!",
                m_TextColor = PLUM,
                m_TextMesh = SceneText.Mesh(saying, 26f, PLUM, eTextAnchor.MiddleCenter, Font.Default.Bolded()),
            }
        );
        saying.SetActive(false);
        notYet.Add(new ActivationTrack(saying, (0f, NOT_YET_SECONDS)));
        return (button, hint, burst, giftReturn, notYet, rays, flash);
    }

    static Pose GiftPose(float scale, float angle) =>
        new Pose()
            .Set("Art", Vector3.Zero, angle, new Vector3(scale, scale, 1))
            .Set("Flash", Vector3.Zero, angle, new Vector3(scale, scale, 1));
}
