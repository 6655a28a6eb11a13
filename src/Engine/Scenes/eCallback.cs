/*
 * Names the callbacks passed to Component.Call; UpdateList also selects slots by them.
 */
namespace Engine.Scenes;

enum eCallback
{
    Wake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationPause,
    OnApplicationFocus,
    OnApplicationQuit,
}
