using System.Reflection;
using Engine.Animation.Sequences;

namespace Pommeline.Boutique.Payoff;

/// <summary>Hands a sequence's signals to the public method of the same name, with no argument, on a component.</summary>
public static class SequenceSignals
{
    /// <summary>Routes the sequence's signals to the target; an unknown signal is logged once it fires.</summary>
    public static void Bind(Sequence? sequence, Component target)
    {
        if (!sequence.IsAlive())
            return;
        sequence.Signaled += signal => Call(target, signal);
    }

    static void Call(Component target, string signal)
    {
        if (!target.IsAlive())
            return;
        var method = target.GetType().GetMethod(signal, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"{target.GetType().Name} has no step \"{signal}\" for its sequence's signal.");
            return;
        }
        method.Invoke(target, null);
    }
}
