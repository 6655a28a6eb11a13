using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Timeline;

namespace Pommeline.Post;

/// <summary>
/// The zoom of a post out of the feed: a picture of the post's content moves from the tapped post's place to its
/// own while the feed's picture stays behind it; the track shows the live content again at its end.
/// </summary>
public sealed class PostTransition : Component
{
    public const string LAYER_NAME = LayerConstants.SCREENSHOT;
    public const string TEXTURE_NAME = "RenderTexture_PostTransition";
    public const string MAIN_TEXTURE = "_MainTex";

    public TimelineAnimationStarter? m_TransitionVFX;
    public SceneObject? m_ContentAnchor;
    public SceneRenderer? m_ContentScreenshot;
    public SceneRenderer? m_BackgroundScreenshot;
    public Camera? m_Camera;
    public RenderTexture? m_RenderTexture;
    public MoveToTarget? m_TextMovement;
    public MoveToTarget? m_ImageMovement;

    /// <summary>How many times the transition has played.</summary>
    public int PlayCount { get; private set; }

    protected override void OnDestroy()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
        if (
            m_BackgroundScreenshot.IsAlive() && m_BackgroundScreenshot.Material?.GetTexture(MAIN_TEXTURE) is { } texture
        )
            DisposeGiven(texture);
    }

    // A material that was never given a picture shows the shared white texture, which every plain quad draws with.
    static void DisposeGiven(Texture texture)
    {
        if (!ReferenceEquals(texture, Texture2D.White))
            texture.Dispose();
    }

    public void Initialize(
        Vector3 postStartingPosition,
        Vector3 backgroundScale,
        Vector3 backgroundPosition,
        Texture? backgroundImage
    )
    {
        SetPostPosition(postStartingPosition);
        SetBackgroundImage(backgroundScale, backgroundPosition, backgroundImage);
    }

    public void SetPostPosition(Vector3 startingPos)
    {
        if (m_ImageMovement.IsAlive() && m_ImageMovement.m_StartingTarget is { } start && start.IsAlive())
            start.Position = start.Position with { X = startingPos.X };
    }

    public void SetBackgroundImage(Vector3 scale, Vector3 position, Texture? image)
    {
        if (!m_BackgroundScreenshot.IsAlive())
            return;
        if (m_BackgroundScreenshot.Material?.GetTexture(MAIN_TEXTURE) is { } old && old != image)
            DisposeGiven(old);
        m_BackgroundScreenshot.Owner.SetActive(true);
        m_BackgroundScreenshot.Material?.SetTexture(MAIN_TEXTURE, image);
        m_BackgroundScreenshot.Owner.LocalScale = scale;
        m_BackgroundScreenshot.Owner.Position = new Vector3(
            position.X,
            position.Y,
            m_BackgroundScreenshot.Owner.Position.Z
        );
    }

    public void TriggerPostTransition()
    {
        // The content may stand hidden while its pictures load; the picture must show it whole.
        if (m_ContentAnchor.IsAlive())
            m_ContentAnchor.SetActive(true);
        // The track's first frame shows what the picture must hold, the photo among it.
        if (m_TransitionVFX.IsAlive())
            m_TransitionVFX.PrewarmEvents(true);
        TakeScreenshot();
        if (m_ContentAnchor.IsAlive())
            m_ContentAnchor.SetActive(false);
        if (m_TextMovement.IsAlive())
            m_TextMovement.ResetStartingPositon();
        if (m_ImageMovement.IsAlive())
            m_ImageMovement.ResetStartingPositon();
        PlayCount++;
        IsPlaying = true;
        if (m_TransitionVFX.IsAlive())
            m_TransitionVFX.Play(OnTransitionEnded);
        else
            OnTransitionEnded();
    }

    /// <summary>Whether the zoom is playing: its picture stands in for the hidden live content.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Takes the zoom's picture again while it plays, for content that has changed since it began.</summary>
    public void RetakePicture()
    {
        if (!IsPlaying || !m_ContentAnchor.IsAlive() || !m_ContentScreenshot.IsAlive())
            return;
        var shown = m_ContentScreenshot.Owner.IsActive;
        m_ContentAnchor.SetActive(true);
        TakeScreenshot();
        m_ContentAnchor.SetActive(false);
        m_ContentScreenshot.Owner.SetActive(shown);
    }

    public void TakeScreenshot()
    {
        if (m_Camera is null || !m_ContentAnchor.IsAlive())
            return;
        var parameters = new CameraUtilityParams(m_Camera, TEXTURE_NAME + Owner.Name)
        {
            RootObject = m_ContentAnchor,
            TargetRenderer = m_ContentScreenshot,
            RenderTexFormat = CameraUtilities.eRenderTextureFormat.ARGB32,
            PowerOfTwo = CameraUtilities.ePowerOfTwo.HIGHER,
            Layer = Layers.Index(LAYER_NAME),
        };
        CameraUtilities.TakeScreenshot(ref m_RenderTexture, parameters);
        // The quad stays off until it has a picture; from then on the track alone shows and hides it.
        if (m_ContentScreenshot.IsAlive())
        {
            m_ContentScreenshot.Enabled = true;
            m_ContentScreenshot.Owner.SetActive(false);
        }
    }

    /// <summary>The track's end: the live content takes the picture's place.</summary>
    public void OnTransitionEnded()
    {
        IsPlaying = false;
        if (m_ContentAnchor.IsAlive())
            m_ContentAnchor.SetActive(true);
    }
}
