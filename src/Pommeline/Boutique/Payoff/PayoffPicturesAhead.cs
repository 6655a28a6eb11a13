using Tolva.Flow.Views;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// Holds a payoff screen's opening while its pictures are taken, one step a frame, behind the boutique's dim that
/// fades in before the gift flies: the opening frame would otherwise render them all, on top of its first drawing.
/// A step that throws ends the preparation with the error logged; the view then opens, and its context, finding
/// itself unprepared, makes its pictures whole as it does when opened any other way.
/// </summary>
public sealed class PayoffPicturesAhead : ViewComponent
{
    IEnumerator<object?>? m_Steps;

    public override void OnViewLoading(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoading(parameters);
        var context = Owner.Get<BaseBoutiquePayoffContext>();
        if (!context.IsAlive() || !CurrentView.IsAlive())
            return;
        m_Steps = context.Prepare(parameters).GetEnumerator();
        CurrentView.StartLoading();
        Step();
    }

    protected override void Update()
    {
        if (m_Steps is not null)
            Step();
    }

    void Step()
    {
        try
        {
            if (m_Steps!.MoveNext())
                return;
        }
        catch (Exception exception)
        {
            // Left to throw, the view would stay loading and the flow busy for good.
            Log.Exception(exception, "Picturing the payoff ahead failed");
        }
        EndSteps();
        if (CurrentView.IsAlive())
            CurrentView.StopLoading();
    }

    void EndSteps()
    {
        var steps = m_Steps;
        m_Steps = null;
        try
        {
            steps?.Dispose();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Ending the payoff's pictures ahead failed");
        }
    }

    protected override void OnDestroy()
    {
        EndSteps();
        base.OnDestroy();
    }
}
