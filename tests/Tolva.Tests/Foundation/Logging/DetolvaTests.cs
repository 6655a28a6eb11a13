/*
 * Checks that a logged message goes first to the engine log and then, with its tags and stack
 * trace, to a static listener event. LogCapture observes the first side and the nested Listener
 * the second, so most tests open one or both before logging. Because the event is shared by the
 * whole process, Listener drops messages that were logged outside its own test.
 */
using Engine.Hosting;
using Tolva.Foundation.Logging;

namespace Tolva.Tests.Foundation.Logging;

public class DetolvaTests
{
    // The listener slot is class-wide; each listener hears only what its own test logged.
    sealed class Listener : IDisposable
    {
        /// <summary>
        /// The value follows the test's own execution context, so a message logged by a test
        /// running in parallel finds a different listener here, or none.
        /// </summary>
        static readonly AsyncLocal<Listener?> m_Current = new();

        readonly bool m_Fails;

        public readonly List<(IReadOnlyList<string> Tags, string Message, string Trace)> Calls = [];

        public Listener(bool fails = false)
        {
            m_Fails = fails;
            // The slot holds one listener for each context, so a second one created in the same
            // test would silence the first.
            m_Current.Value = this;
            Detolva.DetolvaLogger += OnLog;
        }

        public void OnLog(IReadOnlyList<string> tags, string message, string trace)
        {
            if (m_Current.Value != this)
                return;
            // Recorded before the throw, so a failing listener still shows what it received.
            Calls.Add((tags, message, trace));
            if (m_Fails)
                throw new InvalidOperationException("listener");
        }

        /// <summary>
        /// The event is static and would keep the listener alive and called after its test had
        /// ended.
        /// </summary>
        public void Dispose() => Detolva.DetolvaLogger -= OnLog;
    }

    [Fact]
    public void A_message_reaches_the_engine_log_and_the_listener_with_its_tags_and_trace()
    {
        using var log = new LogCapture();
        using var listener = new Listener();

        Detolva.Log("hello");
        Detolva.LogWarningFormat("Saves", "{0} of {1}", 1, 2);

        Assert.True(log.Has(eLogLevel.Info, "hello"));
        Assert.True(log.Has(eLogLevel.Warning, "1 of 2"));
        // A message logged without tags is filed under DEFAULT.
        Assert.Equal(["DEFAULT"], listener.Calls[0].Tags);
        Assert.Equal("hello", listener.Calls[0].Message);
        // The trace must reach back to the calling method, not just to the logger's own frames.
        Assert.Contains(
            nameof(A_message_reaches_the_engine_log_and_the_listener_with_its_tags_and_trace),
            listener.Calls[0].Trace
        );
        Assert.Equal(["Saves"], listener.Calls[1].Tags);
    }

    /// <summary>
    /// Empty pieces between separators are dropped, as with the double comma after Alpha. A tag
    /// text with nothing in it gives an empty list, not DEFAULT.
    /// </summary>
    [Theory]
    [InlineData(" Alpha,,Beta ;Gamma", new[] { "Alpha", "Beta", "Gamma" })]
    [InlineData("", new string[0])]
    [InlineData(" ; ,", new string[0])]
    public void Tag_texts_split_at_spaces_commas_and_semicolons(string tags, string[] expected)
    {
        using var log = new LogCapture();
        using var listener = new Listener();

        Detolva.LogError(tags, "boom");

        Assert.Equal(expected, listener.Calls[0].Tags);
        Assert.True(log.Has(eLogLevel.Error, "boom"));
    }

    [Fact]
    public void Exceptions_are_logged_as_exceptions_and_the_listener_gets_their_message()
    {
        using var log = new LogCapture();
        using var listener = new Listener();

        Detolva.LogException("Net", new InvalidOperationException("socket closed"));
        Detolva.LogException("plain text");

        Assert.Equal(2, log.Lines.Count);
        // Plain text passed to LogException is also written at the exception level. The engine
        // line carries the exception's type, while the listener gets the bare message.
        Assert.All(log.Lines, line => Assert.Equal(eLogLevel.Exception, line.Level));
        Assert.Contains("InvalidOperationException", log.Lines[0].Message);
        Assert.Equal(["socket closed", "plain text"], listener.Calls.Select(c => c.Message));
    }

    [Fact]
    public void A_listener_added_twice_hears_each_message_once()
    {
        using var listener = new Listener();
        // The constructor has already subscribed this same method, so this is the second add and
        // it must not stack.
        Detolva.DetolvaLogger += listener.OnLog;

        Detolva.Log("once");

        Assert.Single(listener.Calls);
    }

    [Fact]
    public void A_bad_format_logs_nothing_and_a_failing_listener_fails_after_the_engine_log()
    {
        using var log = new LogCapture();

        // The index {1} has no argument to fill it. Formatting comes before any output, so the
        // engine log stays empty.
        Assert.Throws<FormatException>(() => Detolva.LogFormat("T", "{1}", "only one"));
        Assert.Empty(log.Lines);

        using var failing = new Listener(fails: true);
        // The listener's exception reaches the caller, but only after the engine line has been
        // written.
        Assert.Throws<InvalidOperationException>(() => Detolva.Log("still written"));
        Assert.True(log.Has(eLogLevel.Info, "still written"));
    }

    [Fact]
    public void Tag_lists_join_with_trailing_commas_and_intersect()
    {
        // Each tag is trimmed, empty ones are dropped, and a comma follows each remaining tag, the
        // last one included.
        Assert.Equal("A,B,", Detolva.JoinTags([" A", "", "B "]));
        Assert.True(Detolva.HasAnyTag(["X", "B"], ["A", "B"]));
        Assert.False(Detolva.HasAnyTag(["X"], ["A", "B"]));
    }
}
