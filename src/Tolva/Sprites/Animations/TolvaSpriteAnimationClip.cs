namespace Tolva.Sprites.Animations;

/// <summary>A flip-book clip: frames shown at a frame rate, continuing at the end as its wrap kind says.</summary>
[Serializable]
public sealed class TolvaSpriteAnimationClip
{
    public const float DEFAULT_FPS = 24f;

    public enum eWrapMode
    {
        LOOP = 0,
        ONCE = 1,
        PING_PONG = 2,
        PING_PONG_ONCE = 3,
        SINGLE = 4,
    }

    public List<TolvaSpriteAnimationFrame> m_ClipFrames = [];
    public string m_ClipName = "";
    public float m_FPS = DEFAULT_FPS;
    public int m_LoopIndexStart;
    public int m_NumberOfFrameToIncrementBy = 1;
    public eWrapMode m_WrapMode = eWrapMode.LOOP;

    /// <summary>Seconds.</summary>
    public float ClipLength => m_ClipFrames.Count / m_FPS;
}
