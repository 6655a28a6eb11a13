namespace TolvaStudios.Patterns.Pooling.Generic;

/// <summary>Reuses objects: a stack of free instances, a factory for new ones and actions run on create, take and give back.</summary>
/// <remarks>Free instances are handed out last-released first. <see cref="CountAll"/> counts every instance ever made.</remarks>
public class Pool<T>
    where T : class
{
    readonly Stack<T?> m_Instances = new();
    Action<T?>? m_ActionOnCreate;
    Action<T?>? m_ActionOnGet;
    Action<T?>? m_ActionOnRelease;
    readonly Func<T?> m_FactoryFunction;

    public Pool(
        Func<T?>? factory = null,
        Action<T?>? actionOnCreate = null,
        Action<T?>? actionOnGet = null,
        Action<T?>? actionOnRelease = null
    )
    {
        m_FactoryFunction = factory ?? CreateInstance;
        m_ActionOnCreate = actionOnCreate;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    public event Action<T?> ActionOnCreate
    {
        add => Tolva.Foundation.Extensions.AtomicDelegate.Add(ref m_ActionOnCreate, value);
        remove => Tolva.Foundation.Extensions.AtomicDelegate.Remove(ref m_ActionOnCreate, value);
    }

    public event Action<T?> ActionOnGet
    {
        add => Tolva.Foundation.Extensions.AtomicDelegate.Add(ref m_ActionOnGet, value);
        remove => Tolva.Foundation.Extensions.AtomicDelegate.Remove(ref m_ActionOnGet, value);
    }

    public event Action<T?> ActionOnRelease
    {
        add => Tolva.Foundation.Extensions.AtomicDelegate.Add(ref m_ActionOnRelease, value);
        remove => Tolva.Foundation.Extensions.AtomicDelegate.Remove(ref m_ActionOnRelease, value);
    }

    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;

    public int CountInactive => m_Instances.Count;

    /// <summary>Makes one instance and keeps it free.</summary>
    public void Create()
    {
        var instance = m_FactoryFunction();
        m_Instances.Push(instance);
        CountAll++;
        SafeInvoke(m_ActionOnCreate, instance);
    }

    public T? Get()
    {
        if (m_Instances.Count == 0)
            Create();
        var instance = m_Instances.Pop();
        SafeInvoke(m_ActionOnGet, instance);
        return instance;
    }

    /// <summary>Takes as many instances, leaving out empty ones the factory made.</summary>
    public T[] Get(int count)
    {
        var taken = new List<T>(System.Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            if (Get() is { } instance)
                taken.Add(instance);
        }
        return [.. taken];
    }

    /// <summary>Gives an instance back; giving back the one that was given back last fails.</summary>
    public void Release(T? instance)
    {
        if (instance is null)
            return;
        if (m_Instances.Count > 0 && ReferenceEquals(m_Instances.Peek(), instance))
            throw new InvalidOperationException("Attempted to release an object that is already released to Pool.");
        SafeInvoke(m_ActionOnRelease, instance);
        m_Instances.Push(instance);
    }

    public void Release(IEnumerable<T?> instances)
    {
        foreach (var instance in instances)
            Release(instance);
    }

    /// <summary>Makes sure at least that many instances are free.</summary>
    public void Fill(int count)
    {
        var taken = new List<T?>(System.Math.Max(count, 0));
        for (var i = 0; i < count; i++)
            taken.Add(Get());
        foreach (var instance in taken)
            Release(instance);
    }

    /// <summary>Forgets the free instances without destroying them; <see cref="CountAll"/> stays.</summary>
    public void Clear() => m_Instances.Clear();

    public static void SafeInvoke(Action<T?>? actions, T? parameter) => actions?.Invoke(parameter);

    static T? CreateInstance() => default;
}
