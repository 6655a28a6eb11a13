namespace Pommeline.Dressup;

/// <summary>The dressing itself: it never ends by itself; the ready button moves the screen on.</summary>
public sealed class IdleState : DressupState;
