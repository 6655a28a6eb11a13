namespace Engine.Scenes.Loading;

/// <summary>Marks a static method with no parameters to run once at launch, before or after the first scene loads.</summary>
/// <remarks>Hooks run by <see cref="Order"/>, then by type and method name.</remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LoadHookAttribute(eLoadHook when) : Attribute
{
    public eLoadHook When { get; } = when;

    public int Order { get; init; }
}
