namespace Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Adds a component, set up by its initialiser; on an active object it wakes before this returns.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ThrowIfDestroyed();
        component.ThrowIfDestroyed();
        component.Attach(this);
        m_Components.Add(component);
        if (IsActiveInHierarchy)
            World.Sync(component, this);
        return component;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component that can be made.", nameof(type));
        return Add((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>The first component of this type (or implementing this interface), or null.</summary>
    public T? Get<T>()
        where T : class
    {
        ThrowIfDestroyed();
        foreach (var component in m_Components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => (component = Get<T>()) is not null;

    public List<T> GetAll<T>()
        where T : class
    {
        var found = new List<T>();
        GetAll(found);
        return found;
    }

    /// <summary>Adds this object's components of the type to the list, which is not cleared first.</summary>
    public void GetAll<T>(List<T> into)
        where T : class
    {
        ThrowIfDestroyed();
        foreach (var component in m_Components)
        {
            if (component is T match && !component.IsDestroyed)
                into.Add(match);
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !IsActiveInHierarchy && !IsTemplate)
            return null;
        if (Get<T>() is { } own)
            return own;
        foreach (var child in m_Children)
        {
            if ((includeInactive || child.m_ActiveSelf) && child.GetInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        GetAllInChildren(found, includeInactive);
        return found;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !m_ActiveSelf)
            return;
        GetAll(into);
        foreach (var child in m_Children)
            child.GetAllInChildren(into, includeInactive);
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetInParent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        for (var obj = this; obj is not null; obj = obj.m_Parent)
        {
            if (obj.Get<T>() is { } found)
                return found;
        }
        return null;
    }

    internal void DetachComponent(Component component) => m_Components.Remove(component);
}
