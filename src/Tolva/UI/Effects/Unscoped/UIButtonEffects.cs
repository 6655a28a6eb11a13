#pragma warning disable CA1050 // Scene data names these effects without a namespace as well as inside one.

/// <summary>The press effect base under its name without a namespace; it behaves as the namespaced one.</summary>
public abstract class UIButtonEffect : Tolva.UIComponents.Effects.UIButtonEffect;

/// <summary>The scale effect under its name without a namespace.</summary>
public class UIButtonScaleEffect : Tolva.UIComponents.Effects.UIButtonScaleEffect;

/// <summary>The scale-and-offset effect under its name without a namespace; it takes its rest position when it wakes.</summary>
public class UIButtonScaleAndOffsetEffect : Tolva.UIComponents.Effects.UIButtonScaleAndOffsetEffect;
