using Tolva.Flow.Description;
using Tolva.Flow.Views;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    /// <summary>Views in stack order: the last is the top.</summary>
    public sealed class ViewStack
    {
        readonly List<View> m_Views = [];

        public int Count => m_Views.Count;

        public List<View> Items => m_Views;

        public View? Peek() => m_Views.Count > 0 ? m_Views[^1] : null;

        public View? Pop()
        {
            if (m_Views.Count == 0)
                return null;
            var top = m_Views[^1];
            m_Views.RemoveAt(m_Views.Count - 1);
            return top;
        }

        public void Push(View view) => m_Views.Add(view);

        public bool Contains(View view) => m_Views.Contains(view);

        /// <summary>The index from the bottom of the first view with the key, or -1.</summary>
        public int IndexOf(string viewKey)
        {
            for (var i = 0; i < m_Views.Count; i++)
            {
                if (m_Views[i].Key == viewKey)
                    return i;
            }
            return -1;
        }

        public void Clear() => m_Views.Clear();
    }

    /// <summary>An action held back while the flow was busy, replayed exactly as it was asked for.</summary>
    public sealed class QueuedAction(Action replay, ViewNode? viewNode)
    {
        /// <summary>The node the action was found on, or null when it is not bound to one.</summary>
        public readonly ViewNode? m_ViewNode = viewNode;

        public void Replay() => replay();
    }
}
