/*
 * Lays out marked-up text as separate word objects under line objects, which are children of the
 * owner. Wake measures the width of a space, loads the default text, builds the layout and sizes
 * the owner's box collider to it; SetText builds again. Build clears the old layout, then walks
 * the words with a running position, opening a new line at a break mark or when a word passes the
 * width of the bounds. Centring comes last, as it needs the finished lines. Words, lines and
 * spacing are shared state, so code that places objects must keep m_TextMeshes and m_Lines up to
 * date.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Constants;

namespace Tolva.UI.Text;

/// <summary>
/// A block of 3D text laid out word by word, each word its own text cloned from a normal or a bold template,
/// wrapped to the width of a bounds box. A small markup breaks lines ("/"), indents the rest of a line ("^"),
/// makes words bold ("@") and places inline objects such as icons ("#0" to "#9"). Lines can be centred, and the
/// block can be cut between two heights by clipping shaders.
/// </summary>
public class TextArea : Component
{
    public const string LINE_NAME = "Line";
    public const char LINE_BREAK_MARK = '/';
    public const char INDENT_MARK = '^';
    public const char INLINE_OBJECT_MARK = '#';
    public const char BOLD_MARK = '@';
    public const int INDENT_SPACES = 4;

    public string defaultText = "";
    public float m_CharacterSize = 1f;
    public Color m_LetterColor = Color.Black;
    public float m_LineHeight = 50f;
    public Vector3 boldTextOffset;
    public List<SceneObject?> m_TextObjects = [];
    public bool m_AlignCenter;
    public float m_TextObjectOffsetY;
    public Shader? m_ClippingTextMeshShader;
    public Shader? m_ClippingImageShader;
    public SceneObject? m_ClippingShaderTop;
    public SceneObject? m_ClippingShaderBottom;

    /// <summary>The template of normal words: an object carrying a text renderer anchored at its left.</summary>
    public SceneObject? m_NormalTemplate;

    /// <summary>The template of bold words; its text is wrapped in a bold tag.</summary>
    public SceneObject? m_BoldTemplate;
    public BoxCollider? m_TextBounds;
    public string? m_Text;

    readonly List<string> m_Words = [];
    readonly List<SceneObject> m_TextMeshes = [];
    readonly List<SceneObject> m_Lines = [];
    int m_LineCount;
    /// <summary>
    /// Width of one space, measured from the normal template in Wake; it stays 1 without a
    /// template.
    /// </summary>
    float m_WordSpacing = 1f;

    public IReadOnlyList<string> Words => m_Words;

    public IReadOnlyList<SceneObject> TextMeshes => m_TextMeshes;

    public int LineCount => m_LineCount;

    public float WordSpacing => m_WordSpacing;

    public void SetText(string newText)
    {
        m_Text = newText;
        Build();
    }

    /// <summary>
    /// Counts one line more than there is: 3 lines of height 50 give 200.
    /// </summary>
    public float GetFlowTextHeight() => m_LineHeight * (m_LineCount + 1);

    /// <summary>
    /// Hook for subclasses to rewrite the text before it is split. Build stores the result in
    /// m_Text, so calling Build again without SetText passes that result in once more.
    /// </summary>
    public virtual string ParseAndReplaceText(string text) => text;

    public virtual void LoadDefaultText() => m_Text = defaultText;

    /// <summary>The indent of a line opened because the last one ran out of width.</summary>
    public virtual float GetLineBreakIndentation() => 0f;

    protected override void Wake()
    {
        if (Owner.Get<TextRenderer>() is { } own)
            own.DestroyNow();
        // Must come before Build, which advances by this spacing after each word.
        MeasureWordSpacing();
        LoadDefaultText();
        Build();
        if (Owner.Get<BoxCollider>() is not { } collider)
            return;
        var height = GetFlowTextHeight();
        collider.m_Size = new Vector3(BoundsWidth, height, collider.m_Size.Z);
        // Puts the top edge one line height above the origin. With 3 lines of 50 the height is 200
        // and the centre -50, so the box runs from 50 down to -150.
        collider.m_Center = new Vector3(collider.m_Center.X, m_LineHeight - height / 2f, collider.m_Center.Z);
    }

    public virtual void Build()
    {
        m_Text = ParseAndReplaceText(m_Text ?? "");
        ClearLayout();
        // A newline only separates words here; just the break mark starts a new line. Two spaces
        // in a row yield an empty word, which still takes up a word spacing.
        m_Words.AddRange(m_Text.Split([' ', '\n']));
        m_LineCount = 1;
        var width = BoundsWidth;
        var line = NewLine(0);
        // Line index counting downwards from 0, so that multiplied by the line height it gives y:
        // the third line has -2 and, at height 50, lies at -100.
        var b = 0;
        // The first is the indent of the current line, the second the width already used after it;
        // a word is placed at their sum.
        float c = 0f,
            d = 0f;
        foreach (var original in m_Words)
        {
            var word = original;
            // The whole word is consumed, so the mark has to stand between separators; letters
            // attached behind it are not shown.
            if (word.StartsWith(LINE_BREAK_MARK))
            {
                line = NewLine(--b);
                c = d = 0f;
                m_LineCount++;
                continue;
            }
            if (word.StartsWith(INDENT_MARK))
            {
                word = word[1..];
                c = INDENT_SPACES * m_WordSpacing;
            }
            if (word.StartsWith(INLINE_OBJECT_MARK))
            {
                PlaceInline(word, line, b, c, ref d);
                continue;
            }
            var bold = word.StartsWith(BOLD_MARK);
            if (bold)
                word = word[1..];
            if ((bold ? m_BoldTemplate : m_NormalTemplate) is not { IsDestroyed: false } template)
                continue;
            var obj = template.Clone();
            obj.Name = template.Name;
            obj.SetParent(line, keepWorld: false);
            obj.SetActive(true);
            obj.LocalRotation = Quaternion.Identity;
            obj.LocalPosition = new Vector3(c + d, m_LineHeight * b, 0f);
            obj.LocalScale = new Vector3(m_CharacterSize);
            var renderer = obj.Get<TextRenderer>();
            var e = 0f;
            if (renderer is not null)
            {
                renderer.Color = m_LetterColor;
                renderer.Text = bold ? $"<b>{word}</b>" : word;
                e = renderer.Bounds.Size.X / 2f;
            }
            // The advance includes the space after the word. With width 100, spacing 5 and 60
            // already used, a word 30 wide reaches 95 and stays, while one 40 wide reaches 105 and
            // wraps.
            d += m_WordSpacing + 2f * e;
            if (c + d > width)
            {
                // The word had to be placed before its width was known, so it is now moved to the
                // new line, and the used width restarts with this word alone.
                line = NewLine(b - 1);
                c = GetLineBreakIndentation();
                obj.SetParent(line, keepWorld: false);
                obj.LocalPosition = new Vector3(c, m_LineHeight * (b - 1), 0f);
                b--;
                d = m_WordSpacing + 2f * e;
                m_LineCount++;
            }
            if (bold)
            {
                // Applied after the wrap test, so the offset never causes a wrap itself, but its x
                // part pushes the following words along.
                obj.LocalPosition += boldTextOffset;
                d += boldTextOffset.X;
            }
            SetClippingShaderOnTextChildren(obj);
            m_TextMeshes.Add(obj);
        }
        if (m_AlignCenter)
            AlignCenter();
    }

    public SceneObject NewLine(int lineIndex)
    {
        var line = Owner.Child(LINE_NAME + lineIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The line's origin is the left edge of the box. Its y stays 0 because the words carry the
        // height themselves.
        line.LocalPosition = new Vector3(-BoundsWidth / 2f, 0f, 0f);
        line.LocalRotation = Quaternion.Identity;
        m_Lines.Add(line);
        return line;
    }

    /// <summary>Moves each line along x so that its words and objects sit in the middle of the box.</summary>
    public void AlignCenter()
    {
        var edges = new Dictionary<SceneObject, (float Left, float Right)>();
        foreach (var obj in Placed())
        {
            if (obj.Parent is not { } line || obj.GetInChildren<SceneRenderer>() is not { } renderer)
                continue;
            var bounds = renderer.Bounds;
            // NaN marks a line with no edges yet, so its first object sets both sides and later
            // ones only widen them.
            var (left, right) = edges.TryGetValue(line, out var known) ? known : (float.NaN, float.NaN);
            left = float.IsNaN(left) ? bounds.Min.X : MathF.Min(left, bounds.Min.X);
            right = float.IsNaN(right) ? bounds.Max.X : MathF.Max(right, bounds.Max.X);
            edges[line] = (left, right);
        }
        foreach (var (line, (left, right)) in edges)
        {
            // World coordinates: with the owner at x 10 and line edges at -40 and 20, the middle
            // is -10 and the line moves by 20.
            var shift = Owner.Position.X - (left + right) / 2f;
            line.Position += new Vector3(shift, 0f, 0f);
        }
    }

    public void SetClippingShaderOnTextChildren(SceneObject textObject)
    {
        if (m_ClippingTextMeshShader is null || textObject.Get<TextRenderer>() is not { } renderer)
            return;
        // Each word gets its own material, with the clipping heights written into it.
        var material = new Material(m_ClippingTextMeshShader, LINE_NAME);
        material.SetColor(ShaderConstants.PARAM_COLOR, Color.White);
        SetBand(material);
        renderer.SharedMaterial = material;
    }

    public void SetClippingShaderOnChildren(SceneObject textObject)
    {
        if (m_ClippingImageShader is null)
            return;
        foreach (var renderer in textObject.GetAllInChildren<SceneRenderer>(includeInactive: true))
        {
            // Text renderers are passed over, since the image shader would replace the one that
            // draws their letters.
            if (renderer is TextRenderer || renderer.Material is not { } material)
                continue;
            material.Shader = m_ClippingImageShader;
            SetBand(material);
        }
    }

    /// <summary>
    /// Without a live box this is 0, and any word with an advance above 0 then wraps to a new line.
    /// </summary>
    float BoundsWidth => m_TextBounds.IsAlive() ? m_TextBounds.Bounds.Size.X : 0f;

    /// <summary>
    /// Copies the markers' world heights as they are now; markers moved later have no effect until
    /// the materials are set again. A missing marker leaves its limit unset.
    /// </summary>
    void SetBand(Material material)
    {
        if (m_ClippingShaderTop.IsAlive())
            material.SetFloat(ShaderConstants.PARAM_CLIP_TOP, m_ClippingShaderTop.Position.Y);
        if (m_ClippingShaderBottom.IsAlive())
            material.SetFloat(ShaderConstants.PARAM_CLIP_BOTTOM, m_ClippingShaderBottom.Position.Y);
    }

    void PlaceInline(string word, SceneObject line, int b, float c, ref float d)
    {
        // Only the first digit counts, so "#12" places object 1. A mark without a digit, or one
        // naming a missing object, is dropped and takes no space.
        if (word.Length < 2 || !char.IsAsciiDigit(word[1]))
            return;
        var index = word[1] - '0';
        if (index >= m_TextObjects.Count || m_TextObjects[index] is not { IsDestroyed: false } obj)
            return;
        obj.SetParent(line, keepWorld: false);
        var renderer = obj.GetInChildren<SceneRenderer>();
        var e = renderer is null ? 0f : renderer.Bounds.Size.X / 2f;
        // Inline objects are positioned by their middle, unlike the words, hence the added half
        // width: at 30 with a width of 20 the object goes to 40. It is not wrapped itself, but its
        // width counts when the next word is tested.
        obj.LocalPosition = new Vector3(c + d + e, m_LineHeight * b + m_TextObjectOffsetY, 0f);
        SetClippingShaderOnChildren(obj);
        d += m_WordSpacing + 2f * e;
    }

    // Inline objects belong to the scene: they come out of the old lines before those go.
    void ClearLayout()
    {
        foreach (var obj in m_TextObjects)
        {
            if (obj.IsAlive() && obj.Parent is { } parent && m_Lines.Contains(parent))
                obj.SetParent(Owner, keepWorld: true);
        }
        foreach (var line in m_Lines)
        {
            if (!line.IsAlive())
                continue;
            line.SetParent(null, keepWorld: true);
            line.DestroyNow();
        }
        m_Lines.Clear();
        m_TextMeshes.Clear();
        m_Words.Clear();
    }

    IEnumerable<SceneObject> Placed()
    {
        foreach (var obj in m_TextMeshes)
            yield return obj;
        foreach (var obj in m_TextObjects)
        {
            // An inline object the current text does not use is not under one of the lines, and so
            // must not affect centring.
            if (obj.IsAlive() && obj.Parent is { } parent && m_Lines.Contains(parent))
                yield return obj;
        }
    }

    void MeasureWordSpacing()
    {
        if (m_NormalTemplate is not { IsDestroyed: false } template)
            return;
        var probe = template.Clone();
        probe.SetParent(Owner, keepWorld: false);
        probe.SetActive(true);
        if (probe.Get<TextRenderer>() is { } renderer)
        {
            renderer.Text = "a";
            var one = renderer.Bounds.Size.X;
            renderer.Text = "a a";
            // The space is what remains of "a a" without its two letters: 2.5 less twice 1 gives
            // 0.5.
            m_WordSpacing = renderer.Bounds.Size.X - 2f * one;
        }
        probe.DestroyNow();
    }
}
