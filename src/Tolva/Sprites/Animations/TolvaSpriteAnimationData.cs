namespace Tolva.Sprites.Animations;

/// <summary>The clips of one animated sprite.</summary>
public sealed class TolvaSpriteAnimationData : Component
{
    public List<TolvaSpriteAnimationClip> m_AnimationClips = [];

    public int GetClipIdByName(string name) => m_AnimationClips.FindIndex(clip => clip.m_ClipName == name);
}
