namespace Engine.Canvas.Layout;

/// <summary>Reads the sizes that the layout elements of an object ask for, axis 0 being width and 1 height.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Read(rect, axis, 0, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        System.Math.Max(Read(rect, axis, 0, 0f), Read(rect, axis, 1, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Read(rect, axis, 2, 0f);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>Whether the object's layout elements ask a group to leave it out.</summary>
    public static bool Ignores(RectTransform rect)
    {
        var components = rect.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    // The element of the highest priority with a value (0 or more) gives it.
    static float Read(RectTransform rect, int axis, int kind, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = rect.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
                continue;
            if (element is ILayoutIgnorer { IgnoreLayout: true })
                continue;
            var value = (axis, kind) switch
            {
                (0, 0) => element.MinWidth,
                (0, 1) => element.PreferredWidth,
                (0, _) => element.FlexibleWidth,
                (_, 0) => element.MinHeight,
                (_, 1) => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            if (value < 0f)
                continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
                best = value;
        }
        return best;
    }
}
