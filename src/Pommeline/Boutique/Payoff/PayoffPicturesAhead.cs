using Tolva.Flow.Views;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// Holds a payoff screen's opening while its pictures are taken, one step a frame, behind the boutique's dim that
/// fades in before the gift flies: the opening frame would otherwise render them all, on top of its first drawing.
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
        if (m_Steps!.MoveNext())
            return;
        m_Steps.Dispose();
        m_Steps = null;
        if (CurrentView.IsAlive())
            CurrentView.StopLoading();
    }

    protected override void OnDestroy()
    {
        m_Steps?.Dispose();
        m_Steps = null;
        base.OnDestroy();
    }
}
