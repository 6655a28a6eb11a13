using System.Xml.Linq;

namespace Tolva.Flow.Description;

/// <summary>One named action of the flow description: the view it leads to and how the change is carried out.</summary>
public sealed class ActionNode
{
    /// <summary>Every view receives the key of the view it came from under this name.</summary>
    public const string FROM_PARAM = "FROM";

    /// <summary>Every action's parameters hold its own key under this name.</summary>
    public const string ACTION_PARAM = "ACTION";

    /// <summary>The attribute names of an action element.</summary>
    public static class Keys
    {
        public const string LOADING = "loading";
        public const string OVERLAY = "overlay";
        public const string POPUP = "popup";
        public const string QUEUE = "queue";
        public const string RELOAD = "reload";
        public const string REPOSITION = "reposition";
        public const string UNSTACK_ALL_POPUP = "unstackAllPopup";
        public const string UNSTACK_PREVIOUS_POPUP = "unstackPreviousPopup";
    }

    /// <summary>The value of each flag when its attribute is absent or empty.</summary>
    public static class Defaults
    {
        public const bool LOADING = false;
        public const bool OVERLAY = true;
        public const bool POPUP = false;
        public const bool QUEUE = false;
        public const bool RELOAD = false;
        public const bool REPOSITION = true;
        public const bool UNSTACK_ALL_POPUP = false;
        public const bool UNSTACK_PREVIOUS_POPUP = false;
    }

    readonly Dictionary<string, object?> m_Parameters = [];

    public ActionNode(
        string? key,
        string? view,
        bool loading = Defaults.LOADING,
        bool popup = Defaults.POPUP,
        bool reload = Defaults.RELOAD,
        bool reposition = Defaults.REPOSITION,
        bool overlay = Defaults.OVERLAY,
        bool unstackAllPopup = Defaults.UNSTACK_ALL_POPUP,
        bool unstackPreviousPopup = Defaults.UNSTACK_PREVIOUS_POPUP,
        bool queue = Defaults.QUEUE
    )
    {
        Key = key;
        View = view;
        Loading = loading;
        Popup = popup;
        Reload = reload;
        Reposition = reposition;
        Overlay = overlay;
        UnstackAllPopup = unstackAllPopup;
        UnstackPreviousPopup = unstackPreviousPopup;
        Queue = queue;
        m_Parameters[ACTION_PARAM] = key;
    }

    /// <summary>Reads an "action" element; a flag or parameter that does not parse throws.</summary>
    public ActionNode(XElement element)
        : this(
            FlowXml.Text(element, "key"),
            FlowXml.Text(element, "view"),
            FlowXml.Bool(element, Keys.LOADING, Defaults.LOADING),
            FlowXml.Bool(element, Keys.POPUP, Defaults.POPUP),
            FlowXml.Bool(element, Keys.RELOAD, Defaults.RELOAD),
            FlowXml.Bool(element, Keys.REPOSITION, Defaults.REPOSITION),
            FlowXml.Bool(element, Keys.OVERLAY, Defaults.OVERLAY),
            FlowXml.Bool(element, Keys.UNSTACK_ALL_POPUP, Defaults.UNSTACK_ALL_POPUP),
            FlowXml.Bool(element, Keys.UNSTACK_PREVIOUS_POPUP, Defaults.UNSTACK_PREVIOUS_POPUP),
            FlowXml.Bool(element, Keys.QUEUE, Defaults.QUEUE)
        )
    {
        foreach (var parameter in element.Elements("parameter"))
            AddParameter(FlowXml.Text(parameter, "key") ?? "", FlowXml.ParameterValue(parameter));
    }

    public string? Key { get; }

    /// <summary>The target view's key; null closes the view on top.</summary>
    public string? View { get; }

    public bool Loading { get; }
    public bool Popup { get; }
    public bool Reload { get; }
    public bool Reposition { get; }
    public bool Overlay { get; }
    public bool Queue { get; }
    public bool UnstackAllPopup { get; }
    public bool UnstackPreviousPopup { get; }

    public IReadOnlyDictionary<string, object?> Parameters => m_Parameters;

    public object? GetParameter(string key) => m_Parameters.GetValueOrDefault(key);

    /// <summary>Adds the parameter unless the key is present; the first value stays.</summary>
    public void AddParameter(string key, object? value)
    {
        if (!m_Parameters.TryAdd(key, value))
            Log.Warning($"A parameter with the key {key} already exists in the action {Key}");
    }
}
