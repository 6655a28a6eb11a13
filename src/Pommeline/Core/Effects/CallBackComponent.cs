namespace Pommeline.Core.Effects;

/// <summary>Calls its handlers when the effect reaches the component's moment.</summary>
public sealed class CallBackComponent : RequirementFXComponent
{
    readonly List<Action> m_Callback = [];

    /// <summary>Handlers added at most once each.</summary>
    public event Action CallBack
    {
        add
        {
            if (!m_Callback.Contains(value))
                m_Callback.Add(value);
        }
        remove => m_Callback.Remove(value);
    }

    public override void Initialize() { }

    public override void Play(Action? onDone)
    {
        // A handler may remove itself or another.
        Action[] handlers = [.. m_Callback];
        foreach (var handler in handlers)
            handler();
    }

    public override void UpdateComponent() { }
}
