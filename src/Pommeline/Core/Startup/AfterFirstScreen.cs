using Tolva.Flow;

namespace Pommeline.Core.Startup;

/// <summary>
/// Start-up work that the first screen does not need: it waits until a frame has shown the flow's first view,
/// then runs one piece a frame, in the order given, and goes. What asks for a piece's result before its turn
/// makes it on demand, as every piece here is a singleton made on first use.
/// </summary>
public sealed class AfterFirstScreen : Component
{
    readonly Queue<Action> m_Work = new();
    int m_ShownAt = -1;
    bool m_Started;

    /// <summary>Puts the work on an object of its own that lives across scene loads until it is done.</summary>
    public static AfterFirstScreen Run(params Action[] work)
    {
        var holder = new SceneObject(nameof(AfterFirstScreen));
        holder.KeepAcrossLoads();
        var runner = holder.Add<AfterFirstScreen>();
        foreach (var piece in work)
            runner.m_Work.Enqueue(piece);
        return runner;
    }

    /// <summary>The pieces not run yet.</summary>
    public int Pending => m_Work.Count;

    /// <summary>
    /// Asked before each piece after the first: while it answers true the rest wait, for a first piece that goes on
    /// over frames and whose result they read.
    /// </summary>
    public Func<bool>? HoldsWhile { get; set; }

    protected override void LateUpdate()
    {
        if (m_ShownAt < 0)
        {
            // The frame that first has a view is drawn and shown before any piece runs.
            if (!FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is not null)
                m_ShownAt = FrameTime.FrameCount;
            return;
        }
        if (FrameTime.FrameCount == m_ShownAt || (m_Started && HoldsWhile?.Invoke() == true))
            return;
        m_Started = true;
        if (m_Work.TryDequeue(out var piece))
        {
            try
            {
                piece();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A piece of the start-up failed");
            }
        }
        if (m_Work.Count == 0)
            Owner.Destroy();
    }
}
