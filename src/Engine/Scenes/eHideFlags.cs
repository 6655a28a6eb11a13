namespace Engine.Scenes;

/// <summary>How tools treat a scene object; the frame loop ignores these.</summary>
[Flags]
public enum eHideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    NotEditable = 4,
}
