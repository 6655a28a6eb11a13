using System.Text.RegularExpressions;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;
using Tolva.UIKit.Extensions;
using Tolva.UIKit.Pools;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;
using TolvaStudios.Patterns.Pooling;

namespace Tolva.UIKit.Text;

/// <summary>
/// A block of rich content built from a text, one entry per line: a line holding an image tag becomes a pooled
/// image loaded from the resources, any other line a pooled kit text. A layout on the container stacks them in
/// the text's order; <see cref="LayoutCompleted"/> tells when the block has its final size.
/// </summary>
public sealed class TUITextContent : Component, ITUIElement
{
    public static class Patterns
    {
        public static class GroupNames
        {
            public const string SRC = "src";
        }

        /// <summary>An image tag such as &lt;img src="Credits/logo.png" /&gt;; the path is captured under {0}.</summary>
        public const string IMG = """<img src=["'](?<{0}>[^"']*)["']\s*/>""";
    }

    public static class Expressions
    {
        public static readonly Regex IMG = new(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Patterns.IMG, Patterns.GroupNames.SRC),
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled
        );
    }

    public eAlignment m_TextAlignment = eAlignment.MiddleCenter;
    public FontData m_FontData = FontData.DefaultFontData;
    public TUIImagePool? m_ImagePool;
    public TUITextPool? m_TextPool;

    Action? m_LayoutCompleted;
    CanvasElementEvents? m_CanvasElementEvents;
    readonly List<SceneObjectPoolTag> m_Pooled = [];

    public event Action LayoutCompleted
    {
        add => m_LayoutCompleted += value;
        remove => m_LayoutCompleted -= value;
    }

    public string Value
    {
        set => SetContent(value);
    }

    protected override void Wake()
    {
        m_CanvasElementEvents = Owner.GetOrAddComponent<CanvasElementEvents>();
        SetFontData(m_FontData);
    }

    protected override void OnEnable()
    {
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted += OnLayoutCompleted;
    }

    protected override void OnDisable()
    {
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.LayoutCompleted -= OnLayoutCompleted;
    }

    /// <summary>The font settings of the texts made from now on, aligned as this block aligns its texts.</summary>
    public void SetFontData(FontData fontData)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        m_FontData = fontData;
        if (!m_TextPool.IsAlive())
            return;
        fontData.m_Alignment = m_TextAlignment;
        m_TextPool.FontData = m_FontData;
    }

    /// <summary>Gives the previous entries back to their pools, then builds one entry for each line of the text.</summary>
    public void SetContent(string? text)
    {
        Owner.GetAllInChildren(m_Pooled, includeInactive: true);
        foreach (var tag in m_Pooled)
            tag.Release();
        m_Pooled.Clear();

        if (!string.IsNullOrEmpty(text))
        {
            foreach (var line in text.Split('\n'))
                AddLine(line);
        }
        if (m_CanvasElementEvents.IsAlive())
            m_CanvasElementEvents.ForceRebuild();
    }

    void AddLine(string line)
    {
        var match = Expressions.IMG.Match(line);
        if (match.Success)
        {
            // The rest of an image line is dropped, and the whole line when its image does not load.
            if (LoadSprite(match.Groups[Patterns.GroupNames.SRC].Value) is not { } sprite)
                return;
            if (!m_ImagePool.IsAlive() || m_ImagePool.Get() is not { } entry)
                return;
            entry.Name = sprite.Name;
            entry.SetParent(Owner, keepWorld: false);
            if (entry.Get<TUIImage>() is { } image)
                image.Sprite = sprite;
            return;
        }
        if (!m_TextPool.IsAlive() || m_TextPool.Get() is not { } textEntry)
            return;
        textEntry.SetParent(Owner, keepWorld: false);
        if (textEntry.Get<TUIText>() is { } label)
            label.Value = line;
    }

    /// <summary>The whole texture at the path, the file's extension left out, as a sprite named after it.</summary>
    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var fileName = Path.GetFileName(path);
        var name = Path.GetFileNameWithoutExtension(path);
        var resource = fileName.Length > 0 ? path.Replace(fileName, name, StringComparison.Ordinal) : path;
        if (Resources.Load<Texture2D>(resource) is not { } texture)
            return null;
        return Sprite.FromTexture(texture, pixelsPerUnit: 1f, name: name);
    }

    void OnLayoutCompleted() => m_LayoutCompleted?.Invoke();
}
