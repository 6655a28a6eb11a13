using Tolva.Input.Lists.Controllers;

namespace Pommeline.SocialFeed;

/// <summary>The feed's scroll list: it always scrolls with the behaviour its scroll bar can drive.</summary>
public sealed class SocialFeedScroller : ScrollItemController
{
    public int MaxContainerNumber
    {
        get => m_NbItemContainer;
        set
        {
            m_NbItemContainer = value;
            Initialize(true);
        }
    }

    protected override void Wake()
    {
        m_ScrollBehaviour = new SocialScrollBarBehaviour(this);
        m_ScrollBehaviourType = eScrollBehaviour.CUSTOM;
        if (m_IsInitialized)
            InitBehaviour();
        base.Wake();
    }

    // The behaviour is made once, on wake; the base would otherwise make another of the type on every initialize.
    public override void InitBehaviour() => m_ScrollBehaviour?.Initialize(this);
}
