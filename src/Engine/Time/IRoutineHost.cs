namespace Engine.Time;

/// <summary>What owns routines and lets them go when they end.</summary>
interface IRoutineHost
{
    void RoutineEnded(Routine routine);
}
