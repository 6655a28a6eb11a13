/*
 * Holds the settings and data fields of a log console, with a colour for each kind of entry; it
 * has no methods that act on them.
 */
using Engine.Math;

namespace Tolva.Debugging;

/// <summary>An in-app log display that keeps only its settings; it neither gathers lines nor draws.</summary>
public sealed class InAppConsoleDisplay : Component
{
    public enum eLogKind
    {
        Error,
        Assert,
        Warning,
        Log,
        Exception,
    }

    /// <summary>One kept line.</summary>
    public sealed record Log(string m_Message, string m_StackTrace, eLogKind m_Type);

    /// <summary>
    /// Has an entry for each eLogKind, so a lookup by kind cannot miss; a new kind needs one too.
    /// The warning yellow is 235/255 green and 4/255 blue.
    /// </summary>
    public static readonly IReadOnlyDictionary<eLogKind, Color> LOG_TYPE_COLORS = new Dictionary<eLogKind, Color>
    {
        [eLogKind.Error] = Color.Red,
        [eLogKind.Assert] = Color.White,
        [eLogKind.Warning] = new Color(1f, 0.92156863f, 0.015686275f, 1f),
        [eLogKind.Log] = Color.White,
        [eLogKind.Exception] = Color.Red,
    };

    public const int CONSOLE_WINDOW_ID = 9999;
    public const int CONSOLE_BUTTON_WINDOW_ID = 9998;

    public int m_Margin;
    public int m_ButtonHeight = 40;
    public int m_ButtonWidth = 100;
    public Color m_BackgroundColor = new(0f, 0f, 0f, 0.75f);
    /// <summary>
    /// Log means the nested record here, which inside this class hides the Log that other classes
    /// write messages with.
    /// </summary>
    public List<Log> m_Logs = [];
    public Vector2 m_ScrollPosition;
    public bool m_Show;
    public bool m_Collapse;
    public Rect m_ConsoleRect;
    public Rect m_ConsoleButtonRect;
    public (string Text, string Tooltip) m_ClearLabel = ("Clear", "Clear the contents of the console.");
    public (string Text, string Tooltip) m_CollapseLabel = ("Collapse", "Hide repeated messages.");
    public Engine.Gui.GuiStyle consoleStyle = new();
}
