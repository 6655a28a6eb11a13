using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.UIComponents;

namespace Tolva.UI.Text;

/// <summary>
/// Keeps a 3D text inside the box collider on its object: a multi-line text wraps to the box's width and shrinks by
/// steps until it fits its height; a single line shrinks to the width. It fits again whenever its text changes.
/// Box and text are compared in the object's own units, so a text set while a parent is scaled (a panel popping
/// in from nothing) is laid out as it will be seen at full size.
/// </summary>
public class BoundedText : Component
{
    public bool m_IsMultiline;
    public float m_CharacterSizeMin = 0.02f;
    public float m_MultilineCharacterSizeStep = 0.5f;
    public Color m_TextColor = Color.Black;
    public bool m_IgnoreTextColor;
    public TextSizeCalculator? m_TextSizeCalculator;
    public TextRenderer? m_TextMesh;
    protected float m_DefaultCharacterSize;
    protected string m_CurrentText = "";
    protected bool m_IsInitialized;
    Action? m_OnTextRefreshed;

    public event Action OnTextRefreshed
    {
        add => m_OnTextRefreshed += value;
        remove => m_OnTextRefreshed -= value;
    }

    public float DefaultCharacterSize
    {
        get => m_DefaultCharacterSize;
        set => m_DefaultCharacterSize = value;
    }

    public string CurrentText => m_CurrentText;

    protected override void Start() => Initialize();

    protected void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        m_TextMesh = Owner.Get<TextRenderer>();
        if (m_TextMesh is null)
            return;
        m_DefaultCharacterSize = m_TextMesh.Size;
        m_CurrentText = m_TextMesh.Text;
        m_TextSizeCalculator = new TextSizeCalculator(m_TextMesh, localUnits: true);
        Refresh();
        if (!m_IgnoreTextColor)
            m_TextMesh.Color = m_TextColor;
    }

    protected override void LateUpdate()
    {
        if (m_TextMesh is null || m_TextMesh.Text == m_CurrentText)
            return;
        // Another component wrote the text directly.
        if (m_TextMesh.Size != m_DefaultCharacterSize)
            m_TextMesh.Size = m_DefaultCharacterSize;
        Refresh();
    }

    /// <summary>Shows a new text, fitted from the default size; the text already shown is left as it is.</summary>
    public virtual void UpdateText(string text)
    {
        Initialize();
        if (m_TextMesh is null || text == m_TextMesh.Text)
            return;
        m_TextMesh.Size = m_DefaultCharacterSize;
        m_TextMesh.Text = text;
        Refresh();
    }

    /// <summary>The text's colour; both forms colour the whole text, since the text carries a single colour.</summary>
    public void SetTextColor(Color newTextColor, bool useMaterialColor)
    {
        Initialize();
        m_TextColor = newTextColor;
        if (m_TextMesh is not null)
            m_TextMesh.Color = newTextColor;
    }

    public void ForceRefresh()
    {
        Initialize();
        Refresh();
    }

    void Refresh()
    {
        if (m_TextMesh is null)
            return;
        if (Owner.Get<BoxCollider>() is { } collider && m_TextSizeCalculator is { } calculator)
            Fit(m_TextMesh, collider, calculator);
        m_CurrentText = m_TextMesh.Text;
        m_OnTextRefreshed?.Invoke();
    }

    void Fit(TextRenderer text, BoxCollider collider, TextSizeCalculator calculator)
    {
        var box = new Vector2(MathF.Abs(collider.m_Size.X), MathF.Abs(collider.m_Size.Y));
        var unwrapped = text.Text;
        var wrapped = LocalizedTextUtility.FormatMultiline(unwrapped, box.X, calculator.GetTextWidth);
        if (m_IsMultiline)
        {
            text.Text = wrapped;
            while (box.Y < calculator.Height && text.Size > m_CharacterSizeMin)
            {
                text.Size = MathF.Max(text.Size - m_MultilineCharacterSizeStep, m_CharacterSizeMin);
                calculator.Reset();
                text.Text = LocalizedTextUtility.FormatMultiline(unwrapped, box.X, calculator.GetTextWidth);
            }
        }
        else
            text.Text = wrapped.Replace('\n', ' ');
        var width = calculator.Width;
        if (width > 0f && box.X / width < 1f)
            text.Size = Math.Clamp(text.Size * box.X / width, m_CharacterSizeMin, text.Size);
    }
}
