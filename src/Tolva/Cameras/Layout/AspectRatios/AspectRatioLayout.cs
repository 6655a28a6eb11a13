using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>
/// Picks one entry of a designer's list of screen shapes when its object wakes and applies that entry's items:
/// the widest shape not wider than the main camera's, or the narrowest listed when every one is wider. 3:2
/// screens get the 4:3 items unless the list says otherwise.
/// </summary>
public abstract class AspectRatioLayout<TList, TItem> : Component
    where TList : AspectRatioList<TItem>
{
    public static readonly sAspectRatio IPAD_ASPECT = new(4, 3);
    public static readonly sAspectRatio IPHONE4_ASPECT = new(3, 2);
    public const float ASPECT_RATIO_DECIMAL_PRECISION = sAspectRatio.DECIMAL_PRECISION;

    public List<TList> m_AspectRatioLists = [];

    protected abstract TList CreateList(sAspectRatio aspectRatio);

    /// <summary>Called for every entry while the entries are walked, before one is chosen.</summary>
    protected virtual void Visit(TList list) { }

    protected abstract void Apply(TItem item);

    protected override void Wake()
    {
        if (!m_AspectRatioLists.Exists(list => list.AspectRatio == IPAD_ASPECT))
            m_AspectRatioLists.Add(CreateList(IPAD_ASPECT));
        if (!m_AspectRatioLists.Exists(list => list.AspectRatio == IPHONE4_ASPECT))
        {
            var copy = CreateList(IPHONE4_ASPECT);
            copy.Items.AddRange(m_AspectRatioLists.First(list => list.AspectRatio == IPAD_ASPECT).Items);
            m_AspectRatioLists.Add(copy);
        }
        if (Choose(sAspectRatio.Truncate(CameraAspect())) is { } chosen)
        {
            foreach (var item in chosen.Items)
            {
                if (item is not null)
                    Apply(item);
            }
        }
    }

    TList? Choose(float screen)
    {
        TList? smallest = null;
        TList? best = null;
        foreach (var list in m_AspectRatioLists)
        {
            Visit(list);
            var ratio = list.AspectRatio.Value;
            if (smallest is null || ratio < smallest.AspectRatio.Value)
                smallest = list;
            if (screen >= ratio && (best is null || ratio > best.AspectRatio.Value))
                best = list;
        }
        return best ?? smallest;
    }

    /// <summary>The main camera's clamped aspect, or the screen's own while there is no camera manager.</summary>
    static float CameraAspect() =>
        !CameraManager.IsInstanceNull && CameraManager.Instance.MainCamera is { } camera
            ? camera.Aspect
            : Screen.Aspect;
}
