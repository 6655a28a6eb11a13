/*
 * Describes a frame by atlas and sprite name, and converts to and from the sprite's index on
 * demand, so the index follows the name if the atlas order changes.
 */
using Tolva.Sprites.Atlases;

namespace Tolva.Sprites.Animations;

/// <summary>One frame of a flip-book clip: a sprite of an atlas, and an event reported when it is passed.</summary>
[Serializable]
public sealed class TolvaSpriteAnimationFrame
{
    public TolvaSpriteAtlasData? m_SpriteAtlas;
    public string m_SpriteName = "";
    public bool m_TriggerEvent;
    public string m_EventInfo = "";
    public int m_EventInt;
    public float m_EventFloat;

    public TolvaSpriteAnimationFrame() { }

    public TolvaSpriteAnimationFrame(TolvaSpriteAtlasData? atlas, int spriteId)
    {
        // The atlas must be set first, because the SpriteId setter looks the name up in it.
        m_SpriteAtlas = atlas;
        SpriteId = spriteId;
    }

    public TolvaSpriteAnimationFrame(TolvaSpriteAnimationFrame other) => CopyFrom(other);

    public int SpriteId
    {
        // IndexOf gives -1 for a name not in the atlas, which Max turns into 0, the same as
        // without an atlas.
        get => m_SpriteAtlas is null ? 0 : System.Math.Max(0, m_SpriteAtlas.Sprites.IndexOf(m_SpriteName));
        set
        {
            if (m_SpriteAtlas is not null && value >= 0 && value < m_SpriteAtlas.Sprites.Count)
                m_SpriteName = m_SpriteAtlas.Sprites[value];
        }
    }

    public void CopyFrom(TolvaSpriteAnimationFrame other)
    {
        // The atlas is shared, not cloned; copying the name rather than the index keeps even a
        // name the atlas lacks.
        m_SpriteAtlas = other.m_SpriteAtlas;
        m_SpriteName = other.m_SpriteName;
        m_TriggerEvent = other.m_TriggerEvent;
        m_EventInfo = other.m_EventInfo;
        m_EventInt = other.m_EventInt;
        m_EventFloat = other.m_EventFloat;
    }
}
