using Tolva.Flow.Views;

namespace Tolva.Rating;

/// <summary>A rate screen of the flow: it hides its stars and moves its message to a place of the scene's choosing.</summary>
public sealed class RateThisAppView : View
{
    public SceneObject? m_StarsContainer;
    public SceneObject? m_Message;
    public Vector3 NewPosition;

    protected override void Wake()
    {
        base.Wake();
        if (!m_StarsContainer.IsAlive())
            return;
        m_StarsContainer.SetActive(false);
        if (m_Message.IsAlive())
            m_Message.Position = NewPosition;
    }
}
