/*
 * Wraps a generic pool whose four delegates, passed in as the component wakes, clone the template,
 * tag the clone and switch objects between the free and taken states. Taking from an empty pool
 * runs create and then take, so a new object is parked under the container before it is activated.
 * Timed filling runs through the same creation path, driven by a timer that this component
 * advances in its own updates.
 */
using TolvaStudios.Patterns.Pooling.Generic;
using Timer = Tolva.Foundation.Timing.Timer;

namespace TolvaStudios.Patterns.Pooling;

/// <summary>
/// A pool of scene objects cloned from a template. Free objects wait inactive under a container; taken ones are
/// active at the scene root. It can also fill itself one object per interval.
/// </summary>
/// <remarks>Subclasses that override <see cref="Wake"/> call the base first.</remarks>
public class SceneObjectPool : Component
{
    public const string CLONE_TAG = "(Clone)";

    public SceneObject? m_Template;
    Pool<SceneObject>? m_Pool;
    SceneObject? m_Container;
    readonly Timer m_TemporalFillTimer = new(0);
    int m_TemporalFillTargetCount;

    public SceneObject? Template
    {
        get => m_Template;
        set => m_Template = value;
    }

    public int CountAll => InnerPool.CountAll;

    public int CountActive => InnerPool.CountActive;

    public int CountInactive => InnerPool.CountInactive;

    public string? ContainerName
    {
        get => GetContainerName();
        set => SetContainerName(value);
    }

    public event Action<SceneObject?> ActionOnCreate
    {
        add => InnerPool.ActionOnCreate += value;
        remove => InnerPool.ActionOnCreate -= value;
    }

    public event Action<SceneObject?> ActionOnGet
    {
        add => InnerPool.ActionOnGet += value;
        remove => InnerPool.ActionOnGet -= value;
    }

    public event Action<SceneObject?> ActionOnRelease
    {
        add => InnerPool.ActionOnRelease += value;
        remove => InnerPool.ActionOnRelease -= value;
    }

    /// <summary>
    /// Counts, events, takes and releases all pass through here, so even subscribing to an event
    /// before Wake throws.
    /// </summary>
    Pool<SceneObject> InnerPool =>
        m_Pool ?? throw new InvalidOperationException($"{nameof(SceneObjectPool)} \"{Name}\" has not woken yet.");

    public string? GetContainerName() => m_Container.IsAlive() ? m_Container.Name : null;

    public void SetContainerName(string? name)
    {
        if (m_Container.IsAlive() && !string.IsNullOrEmpty(name))
            m_Container.Name = name;
    }

    public void Create() => InnerPool.Create();

    /// <summary>
    /// Takes that many and gives them back, so the take and release actions run on each: with 1
    /// free, Fill(3) makes 2 and leaves 3 free.
    /// </summary>
    public void Fill(int count) => InnerPool.Fill(count);

    public SceneObject? Get() => InnerPool.Get();

    public SceneObject[] Get(int count) => InnerPool.Get(count);

    public void Release(SceneObject? instance) => InnerPool.Release(instance);

    public void Release(IEnumerable<SceneObject?> instances) => InnerPool.Release(instances);

    /// <summary>Destroys every free object; objects handed out stay.</summary>
    public void Clear()
    {
        // A free object is there on every pass, so this take never creates one, but it does run
        // the take actions before the object is destroyed.
        while (InnerPool.CountInactive > 0)
        {
            if (InnerPool.Get() is { IsDestroyed: false } instance)
                instance.Destroy();
        }
        InnerPool.Clear();
    }

    /// <summary>Makes one object per interval until the pool holds <paramref name="count"/> (or the highest count asked), and at least one.</summary>
    public void TemporalFill(int count, float interval)
    {
        // The target only rises: asking for 5 and then for 3 still fills to 5.
        if (count > m_TemporalFillTargetCount)
            m_TemporalFillTargetCount = count;
        m_TemporalFillTimer.m_OnDone = FillStep;
        m_TemporalFillTimer.Start(interval);
    }

    protected override void Wake()
    {
        m_Pool = new Pool<SceneObject>(CreateInstance, OnCreate, OnGet, OnRelease);
        m_Container = Owner.Child(nameof(SceneObjectPool));
    }

    protected override void Update() => m_TemporalFillTimer.Update();

    SceneObject CreateInstance()
    {
        if (!m_Template.IsAlive())
            return new SceneObject(nameof(SceneObject));
        var instance = m_Template.Clone();
        instance.LocalPosition = Vector3.Zero;
        instance.LocalRotation = Quaternion.Identity;
        instance.Name = instance.Name.Replace(CLONE_TAG, "", StringComparison.Ordinal);
        return instance;
    }

    /// <summary>
    /// The pool has already pushed the object as free, and creation runs no release action, so
    /// parking it is done here; subscribers to ActionOnRelease are not told.
    /// </summary>
    void OnCreate(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.Add(new SceneObjectPoolTag { m_Pool = this });
        OnRelease(instance);
    }

    void OnGet(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.SetActive(true);
        if (m_Container.IsAlive())
            instance.SetParent(null, keepWorld: false);
    }

    void OnRelease(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.SetActive(false);
        if (m_Container.IsAlive())
            instance.SetParent(m_Container, keepWorld: false);
    }

    void FillStep()
    {
        Create();
        // The count includes objects handed out and is checked after creating: with 3 made and a
        // target of 5, two steps run; with a target of 0, one.
        if (CountAll < m_TemporalFillTargetCount)
            m_TemporalFillTimer.Start();
    }
}
