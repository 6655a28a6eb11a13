namespace Autoplay.Driving;

/// <summary>Something on the screen that would take a tap at its point: a touch handler's object or a canvas widget.</summary>
readonly record struct sTarget(SceneObject Object, Vector2 Point, Component? Source)
{
    public string Name => Object.Name;

    /// <summary>The object's name with its parent's, enough to tell targets apart in a log.</summary>
    public string Label => Object.Parent is { } parent ? $"{parent.Name}/{Object.Name}" : Object.Name;

    public override string ToString() => $"{Label} ({Source?.GetType().Name})";
}
