using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Foundation.Observers;
using Tolva.Persistence.Manager;

namespace TolvaStudios.CloudStorage;

/// <summary>Pushes the values written to the platform's cloud store after each finished screen change.</summary>
public sealed class CloudSyncListener : Observer
{
    public bool AllowPushCloudValues { get; set; }

    protected override void Start()
    {
        base.Start();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.RegisterObserver(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.UnregisterObserver(this);
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        base.OnNotify(subject, args);
        if (!AllowPushCloudValues || subject is not FlowManager)
            return;
        if (args is Dictionary<string, object?> parameters && parameters.ContainsKey(ActionNode.FROM_PARAM))
            SaveManager.Instance.PushCloudValues();
    }
}
