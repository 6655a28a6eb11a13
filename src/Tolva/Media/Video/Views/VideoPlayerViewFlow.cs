using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Foundation.Logging;

namespace TolvaStudios.Videos.Views;

/// <summary>How the video screens ask the flow for a screen: loaded over the current one.</summary>
public static class VideoPlayerViewFlow
{
    public const string DEBUG_TAG = "Videos";

    public static void TriggerAction(string? actionKey, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (string.IsNullOrEmpty(actionKey))
        {
            Detolva.LogWarning(DEBUG_TAG, string.Format("[{0}] Flow action key is null or empty.", DEBUG_TAG));
            return;
        }
        FlowManager.Instance.TriggerAction(actionKey, parameters, null, eSceneMode.Additive);
    }
}
