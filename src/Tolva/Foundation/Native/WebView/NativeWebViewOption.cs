/*
 * Pairs a kind with an untyped value so that one parameter list can carry callbacks, a script and
 * switches. The static factories build options whose value has the type that the kind needs;
 * NativeWebViewManager later switches on the kind and reads the value back, through OptionAs where
 * it may need converting.
 */
using System.Globalization;

namespace TolvaStudios.NativeUtilities.NativeWebView;

/// <summary>One setting passed with an open call: a callback, the page-load script, or a switch.</summary>
public sealed class NativeWebViewOption(NativeWebViewOption.eType type, object? value)
{
    /// <summary>
    /// The callback kinds also serve as keys in the user registry, which is why a page can have at
    /// most one callback of each.
    /// </summary>
    public enum eType
    {
        CloseCallback = 0,
        TimeoutCallback = 1,
        PageLoadedCallback = 2,
        Javascript = 3,
        IsScrollable = 4,
        IsZoomable = 5,
    }

    readonly eType m_Type = type;
    readonly object? m_Value = value;

    public eType OptionType => m_Type;

    public object? OptionValue => m_Value;

    public static NativeWebViewOption OnClose(Action onClose) => new(eType.CloseCallback, onClose);

    public static NativeWebViewOption OnTimeout(Action onTimeout) => new(eType.TimeoutCallback, onTimeout);

    public static NativeWebViewOption OnPageLoad(Action onPageLoaded) => new(eType.PageLoadedCallback, onPageLoaded);

    public static NativeWebViewOption Javascript(string javascriptSource) => new(eType.Javascript, javascriptSource);

    public static NativeWebViewOption SetScrollable(bool isScrollable) => new(eType.IsScrollable, isScrollable);

    public static NativeWebViewOption SetZoomable(bool isZoomable) => new(eType.IsZoomable, isZoomable);

    /// <exception cref="InvalidCastException">The value does not convert to <typeparamref name="T"/>.</exception>
    public T? OptionAs<T>() =>
        m_Value switch
        {
            T typed => typed,
            null when !typeof(T).IsValueType => default,
            _ => (T)Convert.ChangeType(m_Value, typeof(T), CultureInfo.InvariantCulture)!,
        };

    /// <summary>
    /// Lets an option stand where its kind is expected; a null option would throw here.
    /// </summary>
    public static implicit operator eType(NativeWebViewOption option) => option.m_Type;
}
