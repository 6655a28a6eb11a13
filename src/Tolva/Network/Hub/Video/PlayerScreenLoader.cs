/*
 * Holds the screen that PlayableScreen hands out, and Setup moves that screen's object under this
 * component's own; with no live screen, Setup logs an exception and moves nothing.
 */
using Tolva.Foundation.Logging;
using Tolva.Network.Hub.Assets;

namespace Tolva.Network.Hub.Video;

/// <summary>Holds the screen object whose video player the hub's video area plays through.</summary>
public sealed class PlayerScreenLoader : Component
{
    public const string DEBUG_TAG = "TolvaNetworkHub";

    public UIScreen? m_CurrentScreen;

    public UIScreen? PlayableScreen => m_CurrentScreen;

    public void Setup()
    {
        if (!m_CurrentScreen.IsAlive())
        {
            Detolva.LogException(DEBUG_TAG, "Player screen is null");
            return;
        }
        var screen = m_CurrentScreen.Owner;
        // Parented first, as the local scale and position below are relative to the new parent.
        screen.SetParent(Owner, keepWorld: false);
        screen.LocalScale = Vector3.One;
        screen.LocalPosition = Vector3.One;
    }
}
