namespace Engine.Input;

/// <summary>The keys held, pressed and released this frame, and the text typed in it.</summary>
public static class Keyboard
{
    const int KEY_COUNT = (int)eKey.Digit9 + 1;
    static readonly bool[] m_Held = new bool[KEY_COUNT];
    static readonly bool[] m_Pressed = new bool[KEY_COUNT];
    static readonly bool[] m_Released = new bool[KEY_COUNT];
    static readonly List<char> m_Typed = [];

    /// <summary>Whether the key is down.</summary>
    public static bool GetKey(eKey key) => m_Held[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(eKey key) => m_Pressed[(int)key];

    /// <summary>Whether the key came up this frame.</summary>
    public static bool GetKeyUp(eKey key) => m_Released[(int)key];

    /// <summary>Whether any key is down, or went up this frame.</summary>
    public static bool AnyKey => Array.IndexOf(m_Held, true) >= 0 || Array.IndexOf(m_Released, true) >= 0;

    /// <summary>Whether the back key went down this frame.</summary>
    public static bool BackPressed => m_Pressed[(int)eKey.Back];

    /// <summary>The characters typed this frame, in order.</summary>
    public static string Text { get; private set; } = "";

    internal static void Advance()
    {
        Array.Clear(m_Pressed);
        Array.Clear(m_Released);
        if (Text.Length > 0)
            Text = "";
    }

    internal static void Clear()
    {
        Advance();
        Array.Clear(m_Held);
        m_Typed.Clear();
    }

    /// <returns>False when the event must wait for the next frame.</returns>
    internal static bool ApplyDown(eKey key)
    {
        var index = (int)key;
        if (m_Released[index])
            return false;
        if (m_Held[index])
            return true;
        m_Held[index] = true;
        m_Pressed[index] = true;
        return true;
    }

    internal static bool ApplyUp(eKey key)
    {
        var index = (int)key;
        if (m_Pressed[index])
            return false;
        if (!m_Held[index])
            return true;
        m_Held[index] = false;
        m_Released[index] = true;
        return true;
    }

    internal static void ApplyText(string text)
    {
        foreach (var character in text)
            m_Typed.Add(character);
    }

    /// <summary>Turns the characters gathered while applying events into this frame's text.</summary>
    internal static void CloseText()
    {
        if (m_Typed.Count == 0)
            return;
        Text = string.Concat(m_Typed);
        m_Typed.Clear();
    }
}
