namespace Tolva.Foundation.Observers;

/// <summary>What the observing components share about their lists of subjects.</summary>
static class Subjects
{
    public static void RegisterWithAll(List<Subject?>? subjects, IObserver observer)
    {
        if (subjects is null)
            return;
        foreach (var subject in subjects)
        {
            if (subject.IsAlive())
                subject.RegisterObserver(observer);
        }
    }
}
