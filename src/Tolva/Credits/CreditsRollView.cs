using Tolva.Flow;
using Tolva.Flow.Views;

namespace Tolva.Credits;

/// <summary>A screen of the flow that runs its credits roll once it is open and closes itself when the roll has passed.</summary>
public sealed class CreditsRollView : View
{
    public const string CLOSE = "CLOSE";

    public Credits? m_Credits;
    public bool m_CloseWhenOver = true;

    public int PassesCompleted { get; private set; }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (m_Credits.IsAlive())
            m_Credits.StartCredits(OnCreditsOver);
    }

    void OnCreditsOver()
    {
        PassesCompleted++;
        if (m_CloseWhenOver && m_Credits is { m_IsLooping: false } && !FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE);
    }
}
