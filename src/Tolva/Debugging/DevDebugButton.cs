namespace Tolva.Debugging;

/// <summary>A developer button that hides itself as soon as it is made.</summary>
public sealed class DevDebugButton : Component
{
    protected override void Wake() => Owner.SetActive(false);
}
