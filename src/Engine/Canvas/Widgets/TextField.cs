using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Input;
using Engine.Text;
using Engine.Time;

namespace Engine.Canvas.Widgets;

/// <summary>
/// Decides whether a typed character goes into a text field: returns the character to insert, perhaps changed, or
/// '\0' to refuse it. <paramref name="index"/> is where it would go in <paramref name="text"/>.
/// </summary>
public delegate char CharacterValidator(string text, int index, char added);

/// <summary>
/// A line of text the player types into. A click focuses it and puts the caret at the end; typed characters go in at
/// the caret, Backspace and Delete remove, the arrows, Home and End move the caret, and Enter or a press anywhere
/// else ends the edit. Every change of the text raises <see cref="ValueChanged"/>, and the end of an edit
/// <see cref="EditEnded"/>.
/// </summary>
public class TextField : Selectable, IPointerClickHandler
{
    const float BLINK_SECONDS = 0.5f;

    /// <summary>Shows the text.</summary>
    public Graphics.Text? m_TextComponent;

    /// <summary>Shown instead while the text is empty and the field is not being edited.</summary>
    public Graphic? m_Placeholder;

    /// <summary>A thin graphic placed after the character before the caret while editing; it blinks.</summary>
    public Graphic? m_Caret;

    /// <summary>The most characters the field holds; 0 sets no limit.</summary>
    public int m_CharacterLimit;

    string m_Text = "";
    int m_CaretPosition;
    float m_FocusedAt;

    /// <summary>Asked for every typed character; null takes any character that is not a control character.</summary>
    public CharacterValidator? Validator { get; set; }

    /// <summary>Raised with the new text whenever it changes, typed or set.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when an edit ends.</summary>
    public event Action<string>? EditEnded;

    public bool IsFocused { get; private set; }

    /// <summary>Drops every value-changed and end-of-edit listener.</summary>
    public void RemoveAllListeners()
    {
        ValueChanged = null;
        EditEnded = null;
    }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => m_CaretPosition;
        set
        {
            m_CaretPosition = System.Math.Clamp(value, 0, m_Text.Length);
            m_FocusedAt = FrameTime.UnscaledTime;
            Show();
        }
    }

    /// <summary>The field's text; setting it raises <see cref="ValueChanged"/> only when it differs.</summary>
    public string Text
    {
        get => m_Text;
        set => SetText(value ?? "");
    }

    /// <summary>Puts the field into editing, with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable())
            return;
        if (!IsFocused)
        {
            IsFocused = true;
            Select();
        }
        CaretPosition = m_Text.Length;
    }

    /// <summary>Ends the edit, if one is going on.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Show();
        EditEnded?.Invoke(m_Text);
    }

    public virtual void OnPointerClick(PointerData pointer) => Focus();

    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    /// <summary>The arrows move the caret while editing, not the selection.</summary>
    public override void OnMove(eMoveDirection direction)
    {
        if (!IsFocused)
            base.OnMove(direction);
    }

    /// <summary>A string of typed characters as the field takes them, at the caret.</summary>
    public void Type(string typed)
    {
        var text = m_Text;
        var caret = m_CaretPosition;
        foreach (var character in typed)
        {
            if (m_CharacterLimit > 0 && text.Length >= m_CharacterLimit)
                break;
            var added =
                Validator is { } validator ? validator(text, caret, character)
                : char.IsControl(character) ? '\0'
                : character;
            if (added == '\0')
                continue;
            text = text.Insert(caret, added.ToString());
            caret++;
        }
        m_CaretPosition = caret;
        SetText(text);
        CaretPosition = caret;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (!IsInteractable() || PressedElsewhere())
        {
            EndEdit();
            return;
        }
        if (Keyboard.Text.Length > 0)
            Type(Keyboard.Text);
        if (Keyboard.GetKeyDown(eKey.Backspace) && m_CaretPosition > 0)
        {
            var caret = m_CaretPosition - 1;
            m_CaretPosition = caret;
            SetText(m_Text.Remove(caret, 1));
            CaretPosition = caret;
        }
        if (Keyboard.GetKeyDown(eKey.Delete) && m_CaretPosition < m_Text.Length)
            SetText(m_Text.Remove(m_CaretPosition, 1));
        if (Keyboard.GetKeyDown(eKey.Left))
            CaretPosition = m_CaretPosition - 1;
        if (Keyboard.GetKeyDown(eKey.Right))
            CaretPosition = m_CaretPosition + 1;
        if (Keyboard.GetKeyDown(eKey.Home))
            CaretPosition = 0;
        if (Keyboard.GetKeyDown(eKey.End))
            CaretPosition = m_Text.Length;
        if (Keyboard.GetKeyDown(eKey.Enter))
        {
            EndEdit();
            return;
        }
        ShowCaret();
    }

    bool PressedElsewhere()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            if (touch.Phase == eTouchPhase.Began && !Contains(touch.Position))
                return true;
        }
        return false;
    }

    /// <summary>Whether a screen point falls on the field's rectangle.</summary>
    public bool Contains(Vector2 screen)
    {
        var rect = RectTransform;
        return Owner.GetInParent<Canvas>() is { } canvas
            && canvas.Ray(screen, out var origin, out var direction)
            && rect.RayToLocal(origin, direction, out var local)
            && rect.Rect.Contains(local);
    }

    RectTransform RectTransform => RectTransform.Ensure(Owner);

    void SetText(string text)
    {
        if (m_CharacterLimit > 0 && text.Length > m_CharacterLimit)
            text = text[..m_CharacterLimit];
        if (text == m_Text)
            return;
        m_Text = text;
        m_CaretPosition = System.Math.Min(m_CaretPosition, text.Length);
        Show();
        ValueChanged?.Invoke(text);
    }

    void Show()
    {
        if (m_TextComponent is { IsDestroyed: false } shown)
            shown.Content = m_Text;
        if (m_Placeholder is { IsDestroyed: false } placeholder)
            placeholder.Enabled = m_Text.Length == 0 && !IsFocused;
        ShowCaret();
    }

    void ShowCaret()
    {
        if (m_Caret is not { IsDestroyed: false } caret)
            return;
        var on = IsFocused && ((int)((FrameTime.UnscaledTime - m_FocusedAt) / BLINK_SECONDS) & 1) == 0;
        if (caret.Enabled != on)
            caret.Enabled = on;
        if (!on || m_TextComponent is not { IsDestroyed: false } text)
            return;
        var textRect = text.Rect;
        var before = TextMesh.MeasureWidth(text.Font, m_Text[..m_CaretPosition], text.m_FontSize, text.m_FontStyle);
        var whole = TextMesh.MeasureWidth(text.Font, m_Text, text.m_FontSize, text.m_FontStyle);
        var start = text.m_Alignment switch
        {
            eAlignment.UpperCenter or eAlignment.MiddleCenter or eAlignment.LowerCenter => textRect.Center.X
                - whole / 2f,
            eAlignment.UpperRight or eAlignment.MiddleRight or eAlignment.LowerRight => textRect.XMax - whole,
            _ => textRect.X,
        };
        var local = text.Owner.LocalPosition;
        var position = caret.Owner.LocalPosition;
        var x = local.X + start + before;
        if (position.X != x)
            caret.Owner.LocalPosition = position with { X = x };
    }
}
