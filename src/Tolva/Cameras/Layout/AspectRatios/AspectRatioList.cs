namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>One screen shape of a layout list and what it applies.</summary>
public abstract class AspectRatioList<TItem>(sAspectRatio aspectRatio)
{
    public sAspectRatio AspectRatio = aspectRatio;

    public abstract List<TItem> Items { get; }
}
