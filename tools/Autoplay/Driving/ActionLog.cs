namespace Autoplay.Driving;

/// <summary>The last actions of a run, each with the frame it was made on, for the report of a failed run.</summary>
sealed class ActionLog
{
    public const int KEPT = 40;

    readonly Queue<string> m_Lines = new();

    public long Frame { get; set; }

    public int Count { get; private set; }

    /// <summary>Whether each action is also written out as it is made, with the screens then open.</summary>
    public bool Echo { get; set; }

    public void Add(string action)
    {
        Count++;
        if (Echo)
            Console.WriteLine($"  {Frame, 8}  [{GameRun.ViewStack}] {action}");
        m_Lines.Enqueue($"  {Frame, 8}  {action}");
        if (m_Lines.Count > KEPT)
            m_Lines.Dequeue();
    }

    public string Describe() => m_Lines.Count == 0 ? "  (none)" : string.Join('\n', m_Lines);
}
