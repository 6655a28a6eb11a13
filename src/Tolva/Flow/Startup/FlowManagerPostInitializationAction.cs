using Engine.Scenes.Loading;
using Tolva.Foundation.Startup;

namespace Tolva.Flow.Startup;

/// <summary>Once start-up is over, launches the flow from the active scene.</summary>
public class FlowManagerPostInitializationAction : ScriptableAction
{
    public override void Invoke()
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.LaunchFromScene(SceneLoader.Active, true);
    }
}
