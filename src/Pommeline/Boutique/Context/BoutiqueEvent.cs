#pragma warning disable CA1050 // The event is the game bus's, named without a namespace like the other global events.

using Pommeline.Core.Events;

/// <summary>The start and the end of an advertisement shown from the boutique.</summary>
public sealed class BoutiqueEvent : GameEvent
{
    public static readonly BoutiqueEvent AdStarted = new();
    public static readonly BoutiqueEvent AdFinished = new();
}
