using Engine.Animation;
using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Photo;
using Pommeline.Post;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Timeline;

namespace Pommeline.Scenes.Post;

public static partial class PostScene
{
    const float TRANSITION_SECONDS = 0.35f;

    /// <summary>About the size of a post in the feed's strip, in the card's units: where the grow starts from.</summary>
    static readonly Vector3 FEED_POST_SIZE = new(260f, 160f, 1f);

    /// <summary>
    /// The grow of a post out of the feed: a picture of the card swells from the tapped post's place to the card's
    /// own, over the feed's picture; the track shows the photo, and its end shows the live card.
    /// </summary>
    static PostTransition Transition(SceneObject holder, SceneObject content, MeshRenderer? photo, Camera camera)
    {
        var contentPicture = ScreenshotQuad(holder.Child("ContentPicture", at: (0, 0, -2)), "Quad");
        var feedPicture = ScreenshotQuad(holder.Child("FeedPicture", at: (0, 0, 20)), "Quad");
        var track = holder.Child("Track");
        var sequence = track.Add(new Sequence { Duration = TRANSITION_SECONDS });
        MoveToTarget? grow = null;
        if (contentPicture is not null)
        {
            sequence.Add(new ActivationTrack(contentPicture.Owner, (0f, TRANSITION_SECONDS)));
            // The start stands beside the picture; the post's place in the feed sets its x when the post opens.
            var from = contentPicture.Owner.Parent!.Child("GrowFrom", at: (0, 10, 0));
            from.LocalScale = FEED_POST_SIZE;
            grow = contentPicture.Owner.Add(new MoveToTarget { m_StartingTarget = from, m_ShouldResize = true });
            sequence.Add(
                new FieldTrack(
                    grow,
                    nameof(MoveToTarget.m_Ratio),
                    Curve.Eased(0f, 0f, TRANSITION_SECONDS, 1f, eEase.OutCubic)
                )
            );
        }
        // From the first frame, so that the picture of the card holds the photo as well.
        if (photo is not null)
            sequence.Add(new ActivationTrack(photo.Owner, (0f, float.MaxValue)));
        return holder.Add(
            new PostTransition
            {
                m_ContentAnchor = content,
                m_TransitionVFX = track.Add(new TimelineAnimationStarter()),
                m_ContentScreenshot = contentPicture,
                m_BackgroundScreenshot = feedPicture,
                m_Camera = camera,
                m_ImageMovement = grow,
            }
        );
    }

    /// <summary>Saving to the gallery: a short white flash over the post, at whose end the confirmation shows.</summary>
    static SaveToCameraRoll CameraRoll(SceneObject root, sCardParts narrow, sCardParts wide)
    {
        var obj = root.Child("CameraRoll");
        var flash = obj.Child("Flash", at: (0, 0, -30));
        flash.LocalScale = new Vector3(2400, 1400, 1);
        TexturedQuad(flash, SPRITE_SHADER, Texture2D.Solid(Color.White));
        flash.SetActive(false);
        var sequence = obj.Add(new Sequence { Duration = FLASH_SECONDS });
        sequence.Add(new ActivationTrack(flash, (0f, FLASH_SECONDS * 0.5f)));
        var cameraRoll = obj.Add(
            new SaveToCameraRoll
            {
                m_DownloadButton = narrow.Save,
                m_DownloadButtonWide = wide.Save,
                m_FlashVFX = obj.Add(new TimelineAnimationStarter()),
            }
        );
        sequence.Add(new MarkTrack().Call(FLASH_SECONDS, cameraRoll.OnDownloadAnimationComplete));
        return cameraRoll;
    }
}
