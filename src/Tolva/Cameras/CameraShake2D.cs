/*
 * Turns shake requests into a jittered local position. StartShake adds trauma and, given a
 * request, replaces the tuning fields; Update then offsets the camera from the trauma each frame
 * and drains it. The first Update to find no trauma puts back the rest position, which is taken at
 * wake and can be replaced through StartShake or Reset.
 */
namespace Tolva.Cameras;

/// <summary>
/// Shakes the camera it sits on with trauma: each shake adds one unit, the offset grows with the trauma and the
/// strength, and the trauma recovers over time until the camera is back at rest.
/// </summary>
public sealed class CameraShake2D : Component
{
    public enum eShakeDimensions
    {
        X_AND_Y = 0,
        X_ONLY = 1,
        Y_ONLY = 2,
    }

    /// <summary>A shake request.</summary>
    public sealed class CameraShakeWrapper
    {
        public float Duration { get; set; }
        public float Amplitude { get; set; } = 2f;
        public float Recovery { get; set; } = 1f;
        public float SmoothStep { get; set; }
        public eShakeDimensions ShakeDimensions { get; set; } = eShakeDimensions.X_AND_Y;
        public bool ResetInitialPosition { get; set; }
    }

    /// <summary>World units of offset per unit of trauma.</summary>
    public float m_Amplitutde = 2f;

    /// <summary>Trauma lost per second.</summary>
    public float m_Recovery = 1f;

    /// <summary>Above 0, the camera eases towards its target at this rate per second.</summary>
    public float m_SmoothStep;

    public eShakeDimensions m_ShakeDimensions = eShakeDimensions.X_AND_Y;

    float m_TraumaLevel;
    float m_Duration;
    bool m_IsRunning;
    Vector3 m_InitialPosition;

    public bool IsRunning => m_IsRunning;

    public float TraumaLevel => m_TraumaLevel;

    public void StartShake(CameraShakeWrapper? shakeValues)
    {
        if (shakeValues is not null)
        {
            if (shakeValues.ResetInitialPosition)
                m_InitialPosition = Owner.LocalPosition;
            // Durations add up while the other values are replaced, so a second request lengthens
            // the hold but retunes the whole shake.
            m_Duration += shakeValues.Duration;
            m_Amplitutde = shakeValues.Amplitude;
            m_Recovery = shakeValues.Recovery;
            m_SmoothStep = shakeValues.SmoothStep;
            m_ShakeDimensions = shakeValues.ShakeDimensions;
        }
        m_IsRunning = true;
        m_TraumaLevel += 1f;
    }

    /// <summary>
    /// Moves the camera only: trauma is kept, so a shake still under way displaces it again at the
    /// next Update.
    /// </summary>
    public void Reset() => Owner.LocalPosition = m_InitialPosition;

    public void Reset(Vector3 position, bool updateInitialPos)
    {
        Owner.LocalPosition = position;
        if (updateInitialPos)
            m_InitialPosition = position;
    }

    protected override void Wake() => m_InitialPosition = Owner.LocalPosition;

    protected override void Update()
    {
        if (m_TraumaLevel <= 0f)
        {
            // The flag limits the restore to one frame, so an idle shaker does not overwrite
            // positions set by other code.
            if (m_IsRunning)
            {
                m_IsRunning = false;
                Owner.LocalPosition = m_InitialPosition;
            }
            return;
        }
        var strength = m_TraumaLevel * m_Amplitutde;
        var offset = m_ShakeDimensions switch
        {
            eShakeDimensions.X_ONLY => new Vector2(m_InitialPosition.X + Dice.Value * strength, 0f),
            eShakeDimensions.Y_ONLY => new Vector2(0f, m_InitialPosition.Y + Dice.Value * strength),
            _ => InsideUnitCircle() * strength,
        };
        var target = new Vector3(offset, m_InitialPosition.Z);
        // The blend factor is capped at 1 so that a long frame lands on the target: rate 10 over
        // 0.2 s gives 2, used as 1.
        Owner.LocalPosition =
            m_SmoothStep > 0f
                ? Vector3.Lerp(Owner.LocalPosition, target, MathF.Min(FrameTime.Delta * m_SmoothStep, 1f))
                : target;
        // While duration remains, trauma drains no lower than 1: from 3 at recovery 1 it reaches 1
        // after two seconds and holds there. Once duration is spent, anything above 1 is cut to 1
        // in a single frame, then drains to 0.
        if (m_Duration > 0f)
        {
            m_Duration = MathF.Max(m_Duration - FrameTime.Delta, 0f);
            if (m_TraumaLevel > 1f)
                m_TraumaLevel = MathF.Max(m_TraumaLevel - m_Recovery * FrameTime.Delta, 1f);
        }
        else
            m_TraumaLevel = System.Math.Clamp(m_TraumaLevel - m_Recovery * FrameTime.Delta, 0f, 1f);
    }

    static Vector2 InsideUnitCircle()
    {
        var angle = Dice.Value * MathF.Tau;
        // For an even draw from 0 to 1, the square root spreads points evenly over the disc; the
        // plain value would crowd them at the centre.
        var radius = MathF.Sqrt(Dice.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
