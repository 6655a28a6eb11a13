#pragma warning disable CA1050 // Scene data names this component without a namespace.
using Engine.Rendering.Components;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Timeline;

/// <summary>
/// Opens the choose-a-picture screen: the framed photos ride their sequence anchors in, the title is revealed, and
/// once the sequence ends the photos sway over a pattern that scrolls all the while.
/// </summary>
public sealed class DressupPayoffChoosePictureController : Component
{
    public const string BACKGROUND_TEXTURE_PARAM = "_PatternTex";

    public TimelineAnimationStarter? m_OpeningSequence;
    public List<SceneObject?> m_Pictures = [];
    public List<SceneObject?> m_PictureAnchors = [];
    public MeshRenderer? m_Background;
    public float m_ScrollSpeedFactor = 0.05f;
    public ChooseYourPictureTitleReveal? m_TitleReveal;
    public List<SinUpdate?> m_SinUpdate = [];
    public List<RotateSinUpdate?> m_RotateUpdate = [];

    Action? m_OnDone;
    Vector2 m_PatternOffset;

    /// <summary>Plays the opening; <paramref name="onDone"/> runs once the last photo has come to rest.</summary>
    public void PlayOpeningSequence(Action? onDone)
    {
        m_OnDone = onDone;
        for (var i = 0; i < m_PictureAnchors.Count && i < m_Pictures.Count; i++)
        {
            if (m_PictureAnchors[i] is not { } anchor || m_Pictures[i] is not { } picture)
                continue;
            var z = picture.Position.Z;
            anchor.Position = picture.Position;
            picture.SetParent(anchor, keepWorld: false);
            picture.LocalPosition = Vector3.Zero;
            picture.Position = new Vector3(picture.Position.X, picture.Position.Y, z);
        }
        for (var i = 0; i < m_SinUpdate.Count; i++)
        {
            if (m_SinUpdate[i].IsAlive())
                m_SinUpdate[i]!.InitPosition();
            if (i < m_RotateUpdate.Count && m_RotateUpdate[i].IsAlive())
                m_RotateUpdate[i]!.InitPosition();
        }
        if (m_TitleReveal.IsAlive())
            m_TitleReveal.Initialize();
        if (m_OpeningSequence.IsAlive())
            m_OpeningSequence.Play();
        else
            OnOpeningSequenceDone();
    }

    /// <summary>The last picture has come to rest: the screen takes taps while its title is still revealed.</summary>
    public void OnPicturesLanded()
    {
        var onDone = m_OnDone;
        m_OnDone = null;
        onDone?.Invoke();
    }

    /// <summary>The end of the opening sequence.</summary>
    public void OnOpeningSequenceDone()
    {
        OnPicturesLanded();
        foreach (var sway in m_SinUpdate)
        {
            if (sway.IsAlive())
                sway.StartUpdate();
        }
        foreach (var rock in m_RotateUpdate)
        {
            if (rock.IsAlive())
                rock.StartUpdate();
        }
    }

    protected override void Wake()
    {
        if (m_Background.IsAlive() && m_Background.SharedMaterial is { } material)
            m_PatternOffset = material.GetTextureOffset(BACKGROUND_TEXTURE_PARAM);
    }

    protected override void Update()
    {
        if (!m_Background.IsAlive() || m_Background.SharedMaterial is not { } material)
            return;
        m_PatternOffset += Vector2.One * (m_ScrollSpeedFactor * FrameTime.Delta);
        // The pattern repeats, so the offset wraps before it loses precision.
        m_PatternOffset = new Vector2(m_PatternOffset.X % 1f, m_PatternOffset.Y % 1f);
        material.SetTextureOffset(BACKGROUND_TEXTURE_PARAM, m_PatternOffset);
    }
}
