/*
 * Tells apart the moments before and after the first scene.
 */
namespace Engine.Scenes.Loading;

public enum eLoadHook
{
    BeforeFirstScene,
    AfterFirstScene,
}
