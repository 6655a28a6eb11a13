using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Foundation.States;

namespace Pommeline.FamePayoff;

/// <summary>A state of a fame payoff context; its id is scene data.</summary>
public abstract class FamePayoffState : State
{
    public string m_FamePayoffStateId = "";
    public FamePayoffContext? m_FamePayoffContext;

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_FamePayoffContext = context as FamePayoffContext;
        StateId = m_FamePayoffStateId;
    }

    public virtual void Initialize(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void SkipState() { }

    /// <summary>Whether this state is the one its context is running.</summary>
    protected bool IsCurrent => m_FamePayoffContext.IsAlive() && m_FamePayoffContext.CurrentState == this;

    /// <summary>The integer under the key, or <paramref name="fallback"/> when it is missing or not a number.</summary>
    protected static int IntOf(IReadOnlyDictionary<string, object?> parameters, string key, int fallback) =>
        parameters.GetValueOrDefault(key) switch
        {
            int value => value,
            long value => (int)value,
            double value => (int)value,
            float value => (int)value,
            _ => fallback,
        };

    /// <summary>Pictures <paramref name="root"/> within <paramref name="area"/> onto the quad, sized to the area.</summary>
    protected static void TakePicture(
        Camera camera,
        string name,
        SceneObject root,
        Bounds area,
        SceneRenderer quad,
        ref RenderTexture? texture
    )
    {
        var parameters = new CameraUtilityParams(camera, name)
        {
            RootObject = root,
            ForcedBounds = area,
            TargetRenderer = quad,
        };
        CameraUtilities.TakeScreenshot(ref texture, parameters);
        quad.Owner.LocalScale = area.Size with { Z = 1f };
    }

    /// <summary>Which of a layout's two objects is on screen: the normal one when it is active, else the wide one.</summary>
    protected static T? Active<T>(T? normal, T? wide)
        where T : class
    {
        var normalObject = normal switch
        {
            SceneObject sceneObject => sceneObject,
            Component component when component.IsAlive() => component.Owner,
            _ => null,
        };
        return normalObject.IsAlive() && normalObject.IsActiveInHierarchy ? normal : wide;
    }
}
