namespace Engine.Scenes;

public enum eLoadHook
{
    BeforeFirstScene,
    AfterFirstScene,
}
