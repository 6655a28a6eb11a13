/*
 * Treats the scripted offsets as evenly spaced keyframes. OnStart records where the camera stands,
 * OnUpdate writes that position plus a blended offset, and OnDone writes the recorded position
 * back. OnStart has to run first, because both later steps build on the position it stores.
 */
using Engine.Rendering.Components;
using Tolva.Sprites.Effects.Timeline;

namespace Tolva.Sprites.Effects.Shakes;

/// <summary>An effect event that moves the main camera along scripted offsets over its range and puts it back at the end.</summary>
public sealed class ScriptedCameraShakeEvent : TimelineBaseEvent
{
    public List<Vector3> m_CameraOffsets = [];

    Vector3 m_CameraOriginalPosition;
    float m_FloatIndex;
    int m_PreviousIndex;
    int m_NextIndex;

    public override void OnStart()
    {
        base.OnStart();
        if (Camera.Main is { } camera)
            m_CameraOriginalPosition = camera.Owner.Position;
    }

    public override void OnUpdate(float ratio)
    {
        if (m_CameraOffsets.Count == 0 || Camera.Main is not { } camera)
            return;
        var last = m_CameraOffsets.Count - 1;
        // With 5 offsets and a ratio of 0.6, last is 4 and the index 2.4, so entries 2 and 3 are
        // blended at 0.4.
        m_FloatIndex = last * ratio;
        m_PreviousIndex = System.Math.Max(0, (int)MathF.Floor(m_FloatIndex));
        m_NextIndex = System.Math.Min((int)MathF.Ceiling(m_FloatIndex), last);
        var offset = Vector3.Lerp(
            m_CameraOffsets[m_PreviousIndex],
            m_CameraOffsets[m_NextIndex],
            m_FloatIndex - MathF.Floor(m_FloatIndex)
        );
        camera.Owner.Position = m_CameraOriginalPosition + offset;
    }

    public override void OnDone()
    {
        base.OnDone();
        if (Camera.Main is { } camera)
            camera.Owner.Position = m_CameraOriginalPosition;
    }
}
