using Engine.Scenes;

namespace Engine.Canvas.Layout;

/// <summary>
/// Runs layout over a tree: every element's width inputs bottom-up, then the controllers' widths top-down, then the
/// same for heights, so a height can follow from a width just set (wrapped text).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under this rectangle now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect);

    /// <summary>Asks for the layout around this rectangle to be rebuilt in the next canvas update.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => CanvasUpdates.MarkLayout(rect);

    internal static void Rebuild(RectTransform root)
    {
        if (root.IsDestroyed || !root.Owner.IsActiveInHierarchy)
            return;
        Inputs(root.Owner, 0);
        Controls(root.Owner, 0);
        Inputs(root.Owner, 1);
        Controls(root.Owner, 1);
    }

    /// <summary>
    /// The top of the layout that a change to this rectangle affects: the highest of the unbroken line of layout
    /// groups above it, or itself when it controls its own size; null when no layout is concerned.
    /// </summary>
    internal static RectTransform? RootFor(RectTransform rect)
    {
        if (rect.IsDestroyed)
            return null;
        RectTransform? root = Has<ILayoutController>(rect.Owner) ? rect : null;
        for (var up = rect.ParentRect; up is not null && Has<LayoutGroup>(up.Owner); up = up.ParentRect)
            root = up;
        return root;
    }

    static void Inputs(SceneObject obj, int axis)
    {
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.IsActive && child.Get<RectTransform>() is not null)
                Inputs(child, axis);
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].IsActiveAndEnabled)
            {
                if (axis == 0)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
    }

    static void Controls(SceneObject obj, int axis)
    {
        var components = obj.Components;
        // An object sizes itself before it places its children.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled)
                    continue;
                if ((controller is ILayoutSelfController) != (pass == 0))
                    continue;
                if (axis == 0)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.IsActive && child.Get<RectTransform>() is not null)
                Controls(child, axis);
        }
    }

    static bool Has<T>(SceneObject obj)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
