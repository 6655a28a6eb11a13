using Engine.Scenes;

namespace Engine.Canvas;

/// <summary>
/// Settings for a whole subtree of a canvas: an alpha that multiplies every graphic's, whether its selectables can
/// be used and whether its graphics take hits. Groups nest: values of the groups above are combined, unless a group
/// ignores them.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float m_Alpha = 1f;

    public bool m_Interactable = true;

    /// <summary>Off, nothing in the subtree can be hit; the pointer passes to what lies below.</summary>
    public bool m_BlocksHits = true;

    public bool m_IgnoreParentGroups;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = System.Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public bool BlocksHits
    {
        get => m_BlocksHits;
        set => m_BlocksHits = value;
    }

    /// <summary>Whether every enabled group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var at = obj; at is not null; at = at.Parent)
        {
            var components = at.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group)
                    continue;
                if (!group.m_Interactable)
                    return false;
                if (group.m_IgnoreParentGroups)
                    return true;
            }
        }
        return true;
    }

    /// <summary>Whether every enabled group from the object up lets its graphics take hits.</summary>
    public static bool AllowsHits(SceneObject obj)
    {
        for (var at = obj; at is not null; at = at.Parent)
        {
            var components = at.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group)
                    continue;
                if (!group.m_BlocksHits)
                    return false;
                if (group.m_IgnoreParentGroups)
                    return true;
            }
        }
        return true;
    }
}
