namespace Engine.Hosting;

/// <summary>The places in the frame where systems hook their own steps.</summary>
/// <remarks>
/// A frame runs: work handed to the main thread (native messages among it), pending scene loads, the frame's input
/// events, <see cref="Input"/>, start, update, routines, <see cref="Animation"/>, late update,
/// <see cref="Drawing"/>, end-of-frame routines, deferred destroys, <see cref="EndOfFrame"/>, and last the scene
/// loads asked for during the frame. In each stage the systems' steps run before the run's own.
/// </remarks>
public enum eFrameStage
{
    /// <summary>Before start and update, so touches of this frame are known to them.</summary>
    Input,

    /// <summary>Animators and sequences, after routines and before late update.</summary>
    Animation,

    /// <summary>Cameras draw, after late update.</summary>
    Drawing,

    /// <summary>
    /// After deferred destroys, before the scene loads asked for during the frame; stores write what changed.
    /// </summary>
    EndOfFrame,
}
