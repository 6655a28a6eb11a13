using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Pools;

/// <summary>A pool of kit images for content built at run time, which fills itself gradually once awake.</summary>
public sealed class TUIImagePool() : TUIWidgetPool(DEFAULT_INSTANCE_NAME)
{
    public const string DEFAULT_INSTANCE_NAME = "Image";

    public bool m_PreserveAspect = true;

    protected override void Dress(SceneObject instance)
    {
        var image = instance.Get<TUIImage>();
        if (!image.IsAlive())
            image = instance.Add(new TUIImage());
        image.m_PreserveAspect = m_PreserveAspect;
        image.m_RaycastTarget = m_RaycastTarget;
    }
}
