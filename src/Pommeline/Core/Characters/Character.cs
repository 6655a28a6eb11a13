using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Core.Characters;

/// <summary>A person in the game: client, mannequin or the one being dressed. Her parts are reached through the cache.</summary>
public sealed class Character : Component
{
    public CharacterPartCache? m_PartCache;

    CharacterAnimationComponent? m_AnimationComponent;

    public CharacterPartCache? PartCache => m_PartCache;

    /// <summary>The animator of her parts, or null while she has none alive.</summary>
    public TolvaAnimator? Animator =>
        m_PartCache.IsAlive() && m_PartCache.TolvaAnimator is { } animator && animator.IsAlive() ? animator : null;

    /// <summary>The character's animation, on her own object; looked for again when it came after her wake.</summary>
    public CharacterAnimationComponent? AnimationComponent =>
        m_AnimationComponent.IsAlive()
            ? m_AnimationComponent
            : m_AnimationComponent = Owner.Get<CharacterAnimationComponent>();

    protected override void Wake() => m_AnimationComponent = Owner.Get<CharacterAnimationComponent>();
}
