namespace Engine.Hosting;

/// <summary>The places in the frame where systems hook their own steps.</summary>
/// <remarks>
/// A frame runs: native messages, scene loads, <see cref="Input"/>, start, update, routines,
/// <see cref="Animation"/>, late update, <see cref="Drawing"/>, end-of-frame routines, deferred destroys,
/// <see cref="EndOfFrame"/>.
/// </remarks>
public enum eFrameStage
{
    /// <summary>Before start and update, so touches of this frame are known to them.</summary>
    Input,

    /// <summary>Animators and sequences, after routines and before late update.</summary>
    Animation,

    /// <summary>Cameras draw, after late update.</summary>
    Drawing,

    /// <summary>After deferred destroys, last in the frame; stores write what changed.</summary>
    EndOfFrame,
}
