namespace Engine.Scenes;

/// <summary>
/// Lets a value keep a stored form beside its live form: it is told just before its authored fields are read out
/// (by a clone or a save) and just after they were filled in.
/// </summary>
/// <remarks>Components, data assets and [Serializable] values held in authored fields are all asked.</remarks>
public interface IPersistenceHooks
{
    /// <summary>Brings the stored fields up to date with the live state.</summary>
    void OnBeforeWrite();

    /// <summary>Rebuilds the live state from the stored fields.</summary>
    void OnAfterRead();
}
