using System.Reflection;
using Engine.Hosting;
using Tolva.Foundation.Logging;

namespace Pommeline.Core.Events;

/// <summary>
/// The game's static event bus. A handler registers an object whose method named like the event takes
/// (sender, args); firing calls every bound method in the order of registration.
/// </summary>
public static class GameEvents
{
    // The handlers of a start are objects of that start, which the next start must not call.
    static GameEvents() =>
        EachStart.Forget(() =>
        {
            m_Delegates.Clear();
        });

    public delegate void OnEvent(object? sender, object?[] args);

    const BindingFlags INSTANCE_METHODS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<GameEvent, List<OnEvent>> m_Delegates = [];

    /// <summary>Binds the handler's method named like the event and appends it; twice registered, twice called.</summary>
    public static void Register(GameEvent gameEvent, object? handler)
    {
        if (handler is null)
            return;
        if (!m_Delegates.TryGetValue(gameEvent, out var handlers))
            m_Delegates[gameEvent] = handlers = [];
        if (GetOnEvent(gameEvent, handler) is { } bound)
            handlers.Add(bound);
    }

    /// <summary>Removes the last binding of the handler's method for the event.</summary>
    public static void Unregister(GameEvent gameEvent, object? handler)
    {
        if (handler is null || !m_Delegates.TryGetValue(gameEvent, out var handlers))
            return;
        if (GetOnEvent(gameEvent, handler) is not { } bound)
            return;
        // Bound delegates are equal when they bind the same method on the same object.
        var last = handlers.LastIndexOf(bound);
        if (last >= 0)
            handlers.RemoveAt(last);
    }

    /// <summary>Calls the handlers in place when the firing starts; one that throws ends the firing.</summary>
    public static void Fire(GameEvent gameEvent, object? sender, params object?[]? args)
    {
        if (!m_Delegates.TryGetValue(gameEvent, out var handlers) || handlers.Count == 0)
            return;
        var arguments = args ?? [];
        foreach (var handler in handlers.ToArray())
            handler(sender, arguments);
    }

    /// <summary>The handler's method named like the event, bound to it; nothing, with a warning, when it has none.</summary>
    public static OnEvent? GetOnEvent(GameEvent gameEvent, object? handler)
    {
        if (handler is null)
            return null;
        var method = FindMethod(handler.GetType(), gameEvent.Value);
        if (method is not null)
            return (OnEvent)Delegate.CreateDelegate(typeof(OnEvent), handler, method);
        Detolva.LogWarning("Object " + handler + " doesn't handle the game event " + gameEvent.Value);
        return null;
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            var method = current.GetMethod(
                name,
                INSTANCE_METHODS | BindingFlags.DeclaredOnly,
                [typeof(object), typeof(object[])]
            );
            if (method is not null && method.ReturnType == typeof(void))
                return method;
        }
        return null;
    }
}
