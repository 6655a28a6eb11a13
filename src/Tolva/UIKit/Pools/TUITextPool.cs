using Tolva.UIKit.Text;
using TolvaStudios.Patterns.Pooling;

namespace Tolva.UIKit.Pools;

/// <summary>A pool of kit texts that share one set of font settings, which fills itself gradually once awake.</summary>
public sealed class TUITextPool : SceneObjectPool
{
    public const string DEFAULT_INSTANCE_NAME = "Text";

    public FontData m_FontData = FontData.DefaultFontData;
    public Color m_Color = Color.White;
    public bool m_RaycastTarget;
    public float m_FillInterval = 0.1f;
    public int m_FillCount;
    public string m_InstanceName = DEFAULT_INSTANCE_NAME;

    bool m_Listening;

    /// <summary>The settings of texts made from now on.</summary>
    public FontData FontData
    {
        get => m_FontData;
        set => m_FontData = value;
    }

    protected override void Wake()
    {
        base.Wake();
        ContainerName = nameof(TUITextPool);
        ActionOnCreate += OnCreated;
        m_Listening = true;
        TemporalFill(m_FillCount, m_FillInterval);
    }

    protected override void OnDestroy()
    {
        if (m_Listening)
            ActionOnCreate -= OnCreated;
    }

    void OnCreated(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.Name = m_InstanceName;
        var text = instance.Get<TUIText>() ?? instance.Add(new TUIText());
        m_FontData.ApplyTo(text);
        text.m_RaycastTarget = m_RaycastTarget;
        text.Color = m_Color;
    }
}
