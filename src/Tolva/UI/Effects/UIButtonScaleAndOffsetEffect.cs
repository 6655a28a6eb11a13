/*
 * Adds a shift of position to the scaling of its base class. m_SetupTiming picks when the target's
 * local position is stored as rest; a press then applies rest plus offset and a release applies
 * rest. Cancel and fire arrive at OnButtonUp through the base class.
 */
using Tolva.Foundation.Timing;

namespace Tolva.UIComponents.Effects;

/// <summary>Scales the target and moves it by an offset while its button is held, from a rest position taken when chosen.</summary>
public class UIButtonScaleAndOffsetEffect : UIButtonScaleEffect
{
    public enum eSetupTiming
    {
        Wake = 0,
        Start = 1,
        FrameAfterStart = 2,
    }

    public Vector3 m_Offset;
    public eSetupTiming m_SetupTiming = eSetupTiming.Wake;
    public Vector3 m_InitialPosition;

    protected override void Wake()
    {
        base.Wake();
        if (m_SetupTiming == eSetupTiming.Wake)
            CaptureRest();
    }

    protected override void Start()
    {
        if (m_SetupTiming == eSetupTiming.Start)
            CaptureRest();
        else if (m_SetupTiming == eSetupTiming.FrameAfterStart)
            DelayCall.ByOneFrame(CaptureRestWhileAlive);
    }

    public override void OnButtonDown()
    {
        // Computed from rest, not from the current position, so repeated presses do not add up:
        // rest 10 and offset 2 give 12 each time.
        Target.LocalPosition = m_InitialPosition + m_Offset;
        base.OnButtonDown();
    }

    public override void OnButtonUp()
    {
        Target.LocalPosition = m_InitialPosition;
        base.OnButtonUp();
    }

    void CaptureRest() => m_InitialPosition = Target.LocalPosition;

    void CaptureRestWhileAlive()
    {
        if (this.IsAlive() && Target.IsAlive())
            CaptureRest();
    }
}
