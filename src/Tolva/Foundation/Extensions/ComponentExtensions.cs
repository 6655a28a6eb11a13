using System.Collections;
using Tolva.Foundation.Timing;

namespace Tolva.Foundation.Extensions;

public static class ComponentExtensions
{
    /// <summary>Starts the routine on the component, wrapped so that it can be stopped and, if pausable, follows the global pause.</summary>
    public static StoppableRoutine StartStoppableRoutine(
        this Component component,
        IEnumerator routine,
        bool isPausable = true
    )
    {
        var stoppable = new StoppableRoutine(routine, isPausable);
        component.StartRoutine(stoppable);
        return stoppable;
    }

    /// <summary>The first enabled component of the type on the ancestors of the component's object, nearest first.</summary>
    /// <remarks>The component's own object is not searched.</remarks>
    public static T? GetComponentInParent<T>(this Component component)
        where T : Component
    {
        for (var ancestor = component.Owner.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor.Get<T>() is { Enabled: true } found)
                return found;
        }
        return null;
    }
}
