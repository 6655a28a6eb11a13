namespace Engine.Time;

/// <summary>Something a routine can yield to wait on: a load, a web request, an animation.</summary>
/// <remarks>The routine looks at <see cref="IsDone"/> once a frame, from the frame after it yielded.</remarks>
public interface IWaitable
{
    bool IsDone { get; }
}
