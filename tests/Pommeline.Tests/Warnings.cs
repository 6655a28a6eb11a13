/*
 * Collects warnings by subscribing to the static Log.Written event and keeping those raised in the
 * async flow that constructed the instance, until Dispose unsubscribes.
 */
using Engine.Hosting;

namespace Pommeline.Tests;

/// <summary>The warnings logged while it is alive by the test that made it.</summary>
sealed class Warnings : IDisposable
{
    static readonly AsyncLocal<Warnings?> m_Current = new();
    readonly List<string> m_Lines = [];

    public Warnings()
    {
        m_Current.Value = this;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines];
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    void OnWritten(eLogLevel level, string message)
    {
        // Tests running in parallel raise the same event, so the async-local value tells this
        // test's warnings from theirs.
        if (level != eLogLevel.Warning || m_Current.Value != this)
            return;
        lock (m_Lines)
            m_Lines.Add(message);
    }
}
