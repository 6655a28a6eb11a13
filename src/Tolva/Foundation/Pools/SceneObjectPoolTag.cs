namespace TolvaStudios.Patterns.Pooling;

/// <summary>Marks a pooled object with the pool that made it, so it can give itself back.</summary>
public sealed class SceneObjectPoolTag : Component
{
    public SceneObjectPool? m_Pool;

    public SceneObjectPool? Pool
    {
        get => m_Pool;
        set => m_Pool = value;
    }

    /// <summary>Gives this object back to its pool while that pool exists.</summary>
    public void Release()
    {
        if (m_Pool.IsAlive())
            m_Pool.Release(Owner);
    }
}
