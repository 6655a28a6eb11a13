using Tolva.UIKit.Text;

namespace Tolva.UIKit.Pools;

/// <summary>A pool of kit texts that share one set of font settings, which fills itself gradually once awake.</summary>
public sealed class TUITextPool() : TUIWidgetPool(DEFAULT_INSTANCE_NAME)
{
    public const string DEFAULT_INSTANCE_NAME = "Text";

    public FontData m_FontData = FontData.DefaultFontData;
    public Color m_Color = Color.White;

    /// <summary>The settings of texts made from now on.</summary>
    public FontData FontData
    {
        get => m_FontData;
        set => m_FontData = value;
    }

    protected override void Dress(SceneObject instance)
    {
        var text = instance.Get<TUIText>();
        if (!text.IsAlive())
            text = instance.Add(new TUIText());
        m_FontData.ApplyTo(text);
        text.m_RaycastTarget = m_RaycastTarget;
        text.Color = m_Color;
    }
}
