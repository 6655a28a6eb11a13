using System.Globalization;
using Engine.Canvas;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Logging;
using Text = Engine.Canvas.Graphics.Text;

namespace Tolva.Debugging.Console;

/// <summary>
/// The on-screen console of the ad services: coloured lines on the canvas with a toggle for each level and a clear
/// button, under the dark window of its base. The ad code calls in at start and with its status lines; the lines
/// are taken only while <see cref="m_DrawConsole"/> is on, and nothing turns it on, so the list stays empty.
/// </summary>
public sealed class AdvertisementConsole : GUIWindow
{
    public const string ALL_TOGGLE = "All";
    public const int MAX_EVENTS = 200;
    public const string SDK_RESPONSE_FORMAT = "|-> SDK response: {0}";
    public const string PROBLEM_INSTANTIATING = "Problem instantiating console logs";

    public enum eLevel
    {
        SUCCESS = 0,
        INFO = 1,
        WARNING = 2,
        ERROR = 3,
    }

    /// <summary>One line of the console; <see cref="logObject"/> is absent until the line has been made.</summary>
    public record struct AdvertisementEvent(string log, eLevel level, SceneObject? logObject);

    static bool m_DrawConsole;
    static bool m_ShowGUIConsole;
    static readonly List<AdvertisementEvent> m_ConsoleContents = [];
    static AdvertisementConsole? m_Instance;

    /// <summary>One line: an object holding a text, copied under the group for each line.</summary>
    public SceneObject? m_GridTemplate;
    public VerticalLayoutGroup? m_GridParent;
    public ScrollRect? m_ConsoleScrollRect;
    public Button? m_ClearButton;

    /// <summary>Each named after a level, or "All".</summary>
    public Toggle[] m_Toggles = [];
    public ToggleAdvertisementConsoleButton? m_ToggleButton;

    readonly List<(Toggle Toggle, Action<bool> Handler)> m_ToggleHandlers = [];

    public static bool ShowGUIConsole => m_ShowGUIConsole;

    /// <summary>Whether <see cref="LogMessage"/> takes lines; no part of the app turns it on.</summary>
    internal static bool DrawConsole
    {
        get => m_DrawConsole;
        set => m_DrawConsole = value;
    }

    public static IReadOnlyList<AdvertisementEvent> Contents => m_ConsoleContents;

    /// <summary>Called once as the ads start; the console needs nothing then.</summary>
    public static void Load() { }

    /// <summary>The ad library's status line: formatted, and dropped.</summary>
    public static void LogServiceResponse(eLevel level, string message) =>
        _ = string.Format(CultureInfo.InvariantCulture, SDK_RESPONSE_FORMAT, message);

    public static void LogMessage(eLevel level, string log)
    {
        if (!m_DrawConsole)
            return;
        m_ConsoleContents.Add(new AdvertisementEvent(log, level, null));
        RefreshConsole();
    }

    public static void ToggleGUIConsole(bool show) => m_ShowGUIConsole = show;

    /// <summary>Asked by the ad tools' debug panel to show the console's button; there is no button to show.</summary>
    public static void SetToggleButtonVisibility(bool visible) { }

    /// <summary>Makes a line for each event that has none, in the level's colour, and scrolls to the last.</summary>
    public static void RefreshConsole()
    {
        if (!m_Instance.IsAlive() || !m_Instance.m_ConsoleScrollRect.IsAlive())
            return;
        if (m_ConsoleContents.Count > MAX_EVENTS)
            ClearConsole();
        var console = m_Instance;
        for (var i = 0; i < m_ConsoleContents.Count; i++)
        {
            var entry = m_ConsoleContents[i];
            if (entry.logObject.IsAlive())
                continue;
            try
            {
                if (!console.m_GridTemplate.IsAlive() || !console.m_GridParent.IsAlive())
                    throw new InvalidOperationException("The console has no line template or no group for its lines.");
                var line = EngineObject.Clone(console.m_GridTemplate, console.m_GridParent.Owner);
                line.SetActive(true);
                if (line.GetInChildren<Text>(includeInactive: true) is { } text)
                {
                    text.Content = entry.log;
                    text.Color = ColourOf(entry.level);
                }
                m_ConsoleContents[i] = entry with { logObject = line };
            }
            catch (Exception)
            {
                Detolva.LogError(PROBLEM_INSTANTIATING);
            }
        }
        ScrollToBottom();
    }

    public static void ScrollToBottom()
    {
        if (!m_Instance.IsAlive() || !m_Instance.m_ConsoleScrollRect.IsAlive())
            return;
        CanvasUpdates.UpdateCanvases();
        m_Instance.m_ConsoleScrollRect.VerticalNormalizedPosition = 0f;
        CanvasUpdates.UpdateCanvases();
    }

    public static void ClearConsole()
    {
        foreach (var entry in m_ConsoleContents)
        {
            if (entry.logObject.IsAlive())
                entry.logObject.Destroy();
        }
        m_ConsoleContents.Clear();
        RefreshConsole();
    }

    public static Color ColourOf(eLevel level) =>
        level switch
        {
            eLevel.ERROR => new Color(1f, 0f, 0f, 1f),
            eLevel.WARNING => new Color(1f, 0.92156863f, 0.015686275f, 1f),
            eLevel.SUCCESS => new Color(0f, 1f, 0f, 1f),
            _ => new Color(1f, 1f, 1f, 1f),
        };

    protected override void Wake()
    {
        base.Wake();
        m_Instance = this;
        foreach (var toggle in m_Toggles)
        {
            if (!toggle.IsAlive())
                continue;
            var owner = toggle;
            Action<bool> handler = isOn => OnToggle(owner, isOn);
            toggle.ValueChanged += handler;
            m_ToggleHandlers.Add((toggle, handler));
        }
        if (m_ClearButton.IsAlive())
            m_ClearButton.Clicked += ClearConsole;
        RefreshConsole();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ScrollToBottom();
    }

    // Off, the window is not drawn, so it cannot hold the pointer: the game's input comes back at once.
    protected override void OnDisable()
    {
        base.OnDisable();
        EnableTouches();
    }

    protected override void OnGui()
    {
        if (!m_ShowGUIConsole)
        {
            EnableTouches();
            return;
        }
        base.OnGui();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (toggle, handler) in m_ToggleHandlers)
        {
            if (toggle.IsAlive())
                toggle.ValueChanged -= handler;
        }
        m_ToggleHandlers.Clear();
        if (m_ClearButton.IsAlive())
            m_ClearButton.Clicked -= ClearConsole;
        if (m_Instance == this)
            m_Instance = null;
    }

    // Each toggle filters on its own: on shows exactly its level, or every line for "All"; off hides every line.
    static void OnToggle(Toggle toggle, bool isOn)
    {
        foreach (var entry in m_ConsoleContents)
        {
            if (entry.logObject.IsAlive())
                entry.logObject.SetActive(false);
        }
        if (isOn)
        {
            var name = toggle.Owner.Name;
            foreach (var entry in m_ConsoleContents)
            {
                if (entry.logObject.IsAlive() && (name == ALL_TOGGLE || entry.level.ToString() == name))
                    entry.logObject.SetActive(true);
            }
        }
        RefreshConsole();
    }
}
