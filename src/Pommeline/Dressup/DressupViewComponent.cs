using Tolva.Flow.Contexts;

namespace Pommeline.Dressup;

/// <summary>Hands the dress-up view's life cycle to its context; a dress-up never resumes, it starts afresh.</summary>
public sealed class DressupViewComponent : FlowContextViewComponent
{
    public DressupContext? DressupContext => Owner.Get<FlowContext>() as DressupContext;
}
