using System.Globalization;
using Engine.Storage;

namespace Tolva.Telemetry.Timed;

/// <summary>Appends one CSV line per finished timed event to a file in the data folder.</summary>
/// <remarks>The time column is on the 12-hour clock without a day half; readers of the file expect it so.</remarks>
public sealed class TimedEventsLogger
{
    public const string DEFAULT_FILE_NAME = "TimedTelemetryEvents.csv";
    public const string LINE_FORMAT = "\"{0:yyyy/MM/dd}\",\"{0:hh:mm:ss}\",\"{1}\",\"{2}\",\"{3}\",\"{4}\"";

    bool m_IsEnabled = true;
    int m_MaxLogLineCount;
    readonly string m_LogFileName = DEFAULT_FILE_NAME;

    public TimedEventsLogger(string fileName) => m_LogFileName = Path.ChangeExtension(fileName, ".csv");

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => m_IsEnabled = value;
    }

    /// <summary>0 keeps every line.</summary>
    public int MaxLogLineCount
    {
        get => m_MaxLogLineCount;
        set => m_MaxLogLineCount = value;
    }

    public string LogFilePath => Path.Join(DataFolder.Path, m_LogFileName);

    public void LogEvent(TelemetryTimer timer)
    {
        if (!m_IsEnabled || string.IsNullOrEmpty(m_LogFileName))
            return;
        var path = LogFilePath;
        if (m_MaxLogLineCount > 0 && File.Exists(path))
        {
            var lines = File.ReadAllLines(path);
            if (lines.Length >= m_MaxLogLineCount)
            {
                var kept = lines[(lines.Length - (m_MaxLogLineCount - 1))..];
                Files.WriteAtomically(path, kept.Length == 0 ? "" : string.Join('\n', kept) + "\n");
            }
        }
        var line = string.Format(
            CultureInfo.InvariantCulture,
            LINE_FORMAT,
            WallClock.LocalNow,
            timer.EventName,
            timer.AccumulatedTime,
            timer.EventId,
            timer.ParametersString
        );
        Files.Append(path, line + "\n");
    }

    public void DeleteLogFile()
    {
        if (File.Exists(LogFilePath))
            Files.Delete(LogFilePath);
    }
}
