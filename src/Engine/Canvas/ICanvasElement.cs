namespace Engine.Canvas;

/// <summary>The stages of the canvas update, run once a frame before drawing.</summary>
public enum eCanvasUpdate
{
    Layout,
    Graphics,
}

/// <summary>Something registered with <see cref="CanvasUpdates"/> to be rebuilt in the next pass.</summary>
public interface ICanvasElement
{
    void Rebuild(eCanvasUpdate stage);

    /// <summary>Called once every element of the layout stage is rebuilt.</summary>
    void LayoutComplete() { }

    /// <summary>Called once every element of the graphics stage is rebuilt.</summary>
    void GraphicUpdateComplete() { }

    /// <summary>A destroyed element is skipped.</summary>
    bool IsGone { get; }
}
