namespace Tolva.Foundation.Observers;

/// <summary>A keyed notification with its parameters, such as "ON_ANIMATION_ENDED".</summary>
/// <remarks>Equal when the keys are equal and both hold the very same parameter array.</remarks>
public readonly struct sNotification(string key, params object?[] args) : IEquatable<sNotification>
{
    public string Key { get; } = key;

    public object?[] args { get; } = args;

    public bool Equals(sNotification other) => Key == other.Key && ReferenceEquals(args, other.args);

    public override bool Equals(object? obj) => obj is sNotification other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(Key, args is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(args));

    public static bool operator ==(sNotification left, sNotification right) => left.Equals(right);

    public static bool operator !=(sNotification left, sNotification right) => !left.Equals(right);
}
