using TolvaStudios.Patterns.Pooling;

namespace ClothingStudio.Samples;

/// <summary>
/// Exercises a scene-object pool: taken objects land at a random place and size, returned ones are put back
/// straight. Its operations are meant for the sample's buttons.
/// </summary>
public sealed class SceneObjectPoolSample : Component
{
    public SceneObject? m_Template;
    public string m_PoolName = "TestPool";
    public int m_TemporalFillCount = 50;
    public float m_TemporalFillInterval = 0.5f;
    readonly List<SceneObject> m_Instances = [];
    SceneObjectPool? m_Pool;

    public SceneObjectPool? Pool => m_Pool;

    /// <summary>The objects taken and not yet given back, oldest first.</summary>
    public IReadOnlyList<SceneObject> Instances => m_Instances;

    protected override void Wake()
    {
        m_Pool = Owner.Add(new SceneObjectPool());
        m_Pool.ActionOnGet += RandomPosition;
        m_Pool.ActionOnGet += RandomScale;
        m_Pool.ActionOnRelease += ResetTransform;
        m_Pool.ContainerName = m_PoolName;
        m_Pool.Template = m_Template;
        m_Pool.TemporalFill(m_TemporalFillCount, m_TemporalFillInterval);
    }

    static void RandomPosition(SceneObject? instance)
    {
        if (instance.IsAlive())
            instance.LocalPosition = new Vector3(Dice.Value, Dice.Value, Dice.Value) * 1000f;
    }

    static void RandomScale(SceneObject? instance)
    {
        if (instance.IsAlive())
            instance.LocalScale = Vector3.One * Dice.Range(0.5f, 2f);
    }

    static void ResetTransform(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.LocalPosition = Vector3.Zero;
        instance.LocalRotation = Quaternion.Identity;
        instance.LocalScale = Vector3.One;
    }

    /// <summary>What an edit of the values while it runs does: the pool takes the name and the template.</summary>
    public void OnValidate()
    {
        if (m_Pool is null)
            return;
        m_Pool.ContainerName = m_PoolName;
        m_Pool.Template = m_Template;
    }

    public void Clear() => m_Pool?.Clear();

    public void FillFive() => m_Pool?.Fill(5);

    public void Get()
    {
        if (m_Pool?.Get() is { } instance)
            m_Instances.Add(instance);
    }

    public void GetFive()
    {
        if (m_Pool is null)
            return;
        foreach (var instance in m_Pool.Get(5))
            m_Instances.Add(instance);
    }

    public void Release()
    {
        if (m_Instances.Count == 0)
            return;
        var last = m_Instances[^1];
        m_Instances.RemoveAt(m_Instances.Count - 1);
        m_Pool?.Release(last);
    }

    public void ReturnFive()
    {
        if (m_Pool is null)
            return;
        var newestFirst = new List<SceneObject?>(m_Instances);
        newestFirst.Reverse();
        m_Instances.Clear();
        m_Pool.Release(newestFirst);
    }

    public void TemporalFill() => m_Pool?.TemporalFill(m_TemporalFillCount, m_TemporalFillInterval);
}
