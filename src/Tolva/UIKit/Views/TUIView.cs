using Tolva.Flow.Views;
using Tolva.Foundation.Logging;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Styles;

namespace Tolva.UIKit.Views;

/// <summary>
/// The base of every screen drawn with the canvas kit. It styles the whole screen from the "STYLE" flow parameter,
/// takes input only while it is opened or has focus, and reads flow parameters by type.
/// </summary>
public class TUIView : View
{
    public const string DEBUG_TAG = "TolvaUI";
    public const string DEFAULT_STYLE_RESOURCE_PATH = "UI/Styles/DefaultStyle";
    public const string STYLE_RESOURCE_PATH = "UI/Styles";

    public static class FlowParameterKeys
    {
        public const string STYLE = "STYLE";
    }

    public TUIStyleResource? m_Style;
    public TUICanvas? m_Canvas;

    /// <summary>The screen's own event system, on an object of its own that is switched on and off.</summary>
    public TUIEventSystem? m_EventSystem;

    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    /// <summary>Gives the style to every stylable component under the view, inactive ones included.</summary>
    public void SetStyle(TUIStyleResource? style)
    {
        if (style is null)
            return;
        foreach (var stylable in Owner.GetAllInChildren<ITUIStylable>(includeInactive: true))
        {
            if (!ReferenceEquals(stylable, this))
                stylable.Style = style;
        }
    }

    /// <summary>The parameter under the key: default when absent; a value of another type throws an invalid cast.</summary>
    public T? GetParameterValue<T>(string key)
    {
        if (string.IsNullOrEmpty(key) || GetParameter(key) is not { } value)
            return default;
        return (T)value;
    }

    /// <summary>The style a "STYLE" parameter names or holds, else the default holder's, else the packaged default.</summary>
    public static TUIStyleResource? ParseStyleResource(object? value)
    {
        TUIStyleResource? style = null;
        switch (value)
        {
            case string { Length: > 0 } path:
                style = Resources.Load<TUIStyleResource>(path);
                if (style is null)
                    Detolva.LogWarningFormat(DEBUG_TAG, "Failed to load TUIResource: \"{0}\".", path);
                break;
            case TUIStyleResource given:
                style = given;
                break;
        }
        if (style is null && TUIStyle.Instance is { Style: { } held })
            style = held;
        return style ?? Resources.Load<TUIStyleResource>(DEFAULT_STYLE_RESOURCE_PATH);
    }

    public static void SetEventSystemActive(TUIEventSystem? eventSystem, bool isActive)
    {
        if (eventSystem is { IsDestroyed: false })
            eventSystem.Owner.SetActive(isActive);
    }

    public static void SetCanvasTouchable(TUICanvas? canvas, bool isTouchable)
    {
        if (canvas is { IsDestroyed: false })
            canvas.IsTouchable = isTouchable;
    }

    protected override void Wake()
    {
        SetEventSystemActive(m_EventSystem, false);
        base.Wake();
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_Style = ParseStyleResource(GetParameter(FlowParameterKeys.STYLE));
        SetStyle(m_Style);
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        SetInput(true);
    }

    protected override void OnFocusGain()
    {
        SetInput(true);
        base.OnFocusGain();
    }

    protected override void OnFocusLost()
    {
        SetInput(false);
        base.OnFocusLost();
    }

    void SetInput(bool on)
    {
        SetCanvasTouchable(m_Canvas, on);
        SetEventSystemActive(m_EventSystem, on);
    }
}
