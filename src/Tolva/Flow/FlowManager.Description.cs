/*
 * Turns the packaged XML description into the view and action tables that the flow manager works
 * from. LoadDescription calls Load, which parses the resource, hands the root's settings to the
 * live manager, reads the global actions and lets LoadViews resolve inheritance between views.
 * Exceptions end in Load, which logs them and returns empty data, so callers check for null tables
 * instead of catching.
 */
using System.Xml;
using System.Xml.Linq;
using Tolva.Flow.Description;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    /// <summary>Loads the flow description at the resource path; on any failure both tables are null.</summary>
    /// <remarks>The root's depth and queue overrides go to the live flow manager, when there is one.</remarks>
    public static sFlowManagerXMLData Load(string path)
    {
        var views = new Dictionary<string, ViewNode>();
        var actions = new Dictionary<string, ActionNode>();
        try
        {
            var root = Parse(path);
            if (!IsInstanceNull)
                Instance.ReadRootSettings(root);
            // Elements yields direct children only, so actions nested in a view stay out of this
            // table and are read by ViewNode. The first action with a given key wins.
            foreach (var element in root.Elements("action"))
            {
                var node = new ActionNode(element);
                if (!actions.TryAdd(node.Key ?? "", node))
                    Log.Warning($"An action with the key {node.Key} already exists in the FlowManager");
            }
            LoadViews(root, views);
        }
        catch (Exception exception)
        {
            Log.Error($"The flow description \"{path}\" could not be loaded: {exception.Message}");
            return default;
        }
        return new sFlowManagerXMLData { views = views, flowActions = actions };
    }

    static XElement Parse(string path)
    {
        var asset =
            Resources.Load<TextAsset>(path) ?? throw new FileNotFoundException($"There is no resource at \"{path}\".");
        // The description is packaged with the app; entities from outside are never followed.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var text = new StringReader(asset.Text);
        using var reader = XmlReader.Create(text, settings);
        return XDocument.Load(reader).Root ?? throw new XmlException("The document has no root element.");
    }

    /// <summary>
    /// Places views in repeated passes, because a view can be built only once its base is in the
    /// table. With C based on B, B based on A, and the order C, B, A, the passes place A, then B,
    /// then C; in the order A, B, C one pass is enough.
    /// </summary>
    static void LoadViews(XElement root, Dictionary<string, ViewNode> views)
    {
        var pending = new List<XElement>(root.Elements("view"));
        while (pending.Count > 0)
        {
            var placed = new List<XElement>();
            foreach (var element in pending)
            {
                var baseKey = element.Attribute("base")?.Value;
                ViewNode node;
                if (string.IsNullOrEmpty(baseKey))
                    node = new ViewNode(element);
                else if (views.TryGetValue(baseKey, out var baseNode))
                    node = new ViewNode(element, baseNode);
                else
                    continue;
                if (!views.TryAdd(node.Key ?? "", node))
                {
                    Log.Warning($"A view with the key {node.Key} already exists");
                    continue;
                }
                placed.Add(element);
            }
            // A pass that places nothing leaves the table unchanged, so another would loop
            // forever. A missing base or a cycle ends here, and the views already placed are kept.
            if (placed.Count == 0)
            {
                Log.Error(
                    "There are remaining views to be added, however no more views can be qualified. Fix your inheritance hierarchies!"
                );
                return;
            }
            // Removal waits until the pass is over, since changing the list inside its foreach
            // would throw.
            pending.RemoveAll(placed.Contains);
        }
    }

    void ReadRootSettings(XElement root)
    {
        // Each current value serves as the fallback, so an absent or empty attribute leaves the
        // setting as it was.
        m_ClearActionQueue = FlowXml.Bool(root, "clearActionQueue", m_ClearActionQueue);
        m_LoadingDepth = FlowXml.Float(root, "loadingDepth", m_LoadingDepth);
        m_OverlayDepth = FlowXml.Float(root, "overlayDepth", m_OverlayDepth);
        m_PopupDepth = FlowXml.Float(root, "popupDepth", m_PopupDepth);
        m_PopupDepthOffset = FlowXml.Float(root, "popupDepthOffset", m_PopupDepthOffset);
        m_OverlayOffset = FlowXml.Float(root, "overlayOffset", m_OverlayOffset);
        // Lets RefreshOverlay use the root's offset when the target view has none; a view read
        // from XML always has one, as its constructor falls back to OVERLAY_OFFSET.
        m_HasOverlayOffset = root.Attribute("overlayOffset") is not null;
    }

    void LoadDescription(string path)
    {
        var data = Load(path);
        m_Views = data.views;
        m_FlowActions = data.flowActions;
        // DisplayView exits at once while m_IsLoading is set, so a fresh description starts with
        // both flags down.
        m_IsTriggeringAction = false;
        m_IsLoading = false;
    }
}
