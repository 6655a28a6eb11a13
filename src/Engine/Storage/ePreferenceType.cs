namespace Engine.Storage;

/// <summary>The kind of value a preferences entry holds.</summary>
public enum ePreferenceType
{
    None,
    Int,
    Float,
    String,
}
