namespace Engine.Canvas.Layout;

/// <summary>Sets rectangles: widths in the first pass, heights in the second.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own object, run before those that place its children.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>An element that a layout group leaves out when it places its children.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
