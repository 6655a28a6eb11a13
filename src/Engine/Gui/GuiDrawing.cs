/*
 * Records quads and text as commands while controls are drawn, then turns them into one draw list
 * and renders it over the screen. Begin empties the recording, the Quad, Text and Reserve calls
 * append to it, and Render walks it in order, so later commands come after earlier ones.
 * Coordinates are kept from the top left while recording and flipped to count from the bottom only
 * in Render and QuadMesh. Text slots are handed out while recording, quad meshes while rendering,
 * and both pools last until Reset.
 */
using Engine.Canvas.Graphics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Text;

namespace Engine.Gui;

/// <summary>
/// What the immediate-mode pass draws this frame, in the order asked: flat or textured quads and text, in screen
/// pixels from the top left. Meshes and text are pooled by their place in the frame, so a pass that draws the same
/// as the last one rebuilds nothing.
/// </summary>
static class GuiDrawing
{
    const string BOLD_FONT = "OpenSans-Bold.ttf";

    enum eKind
    {
        Quad,
        Text,
    }

    /// <summary>
    /// For text, Screen is no rectangle: X and Y hold the anchor point, and Width and Height both
    /// hold the scale. Slot indexes m_Texts and means nothing for a quad.
    /// </summary>
    readonly record struct sCommand(eKind Kind, Rect Screen, Color Color, Texture? Texture, int Slot, Rect UV);

    static readonly Rect m_WholeTexture = new(0f, 0f, 1f, 1f);

    static readonly List<sCommand> m_Commands = [];
    static readonly List<Mesh> m_Quads = [];
    static readonly List<TextSlot> m_Texts = [];
    /// <summary>
    /// One material per texture, kept until Reset, so a texture drawn in many quads shares one.
    /// </summary>
    static readonly Dictionary<Texture, Material> m_Materials = [];
    static readonly DrawList m_Items = new();
    /// <summary>
    /// Clears nothing, so the scene and canvases already drawn stay visible beneath.
    /// </summary>
    static readonly RenderPass m_Pass = new() { ClearMode = eClearMode.None };
    static readonly TextMesh m_Measure = new();
    static int m_TextsUsed;

    /// <summary>Commands recorded this frame, drawn or not.</summary>
    internal static int Count => m_Commands.Count;

    /// <summary>
    /// A pooled text mesh with the inputs its string was last built from. The starting WrapWidth of
    /// -1 can't match a computed width, which is 0 or more, so a new slot is filled on first use.
    /// </summary>
    sealed class TextSlot
    {
        public readonly TextMesh Mesh = new();
        public string Source = "";
        public float WrapWidth = -1f;
        public Font? Font;
        public float Size;
    }

    /// <summary>
    /// A null texture means a flat colour; Render puts the white texture in its place.
    /// </summary>
    internal static void Quad(Rect screen, Color color, Texture? texture) =>
        m_Commands.Add(new sCommand(eKind.Quad, screen, color, texture, 0, m_WholeTexture));

    internal static void Quad(Rect screen, Color color, Texture texture, Rect uv) =>
        m_Commands.Add(new sCommand(eKind.Quad, screen, color, texture, 0, uv));

    /// <summary>Keeps a place for a quad whose rectangle is known later, behind what is drawn meanwhile.</summary>
    internal static int Reserve()
    {
        // The empty rectangle makes Render skip this entry unless SetQuad fills it in. The
        // returned index holds only until Begin clears the list.
        m_Commands.Add(new sCommand(eKind.Quad, default, Color.Clear, null, 0, m_WholeTexture));
        return m_Commands.Count - 1;
    }

    internal static void SetQuad(int index, Rect screen, Color color)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)index < (uint)m_Commands.Count)
            m_Commands[index] = new sCommand(eKind.Quad, screen, color, null, 0, m_WholeTexture);
    }

    /// <summary>Text placed in a box as the style aligns it, inside its padding, wrapped when the style asks.</summary>
    internal static void Text(string text, Rect box, GuiStyle style, Color color, float scale)
    {
        if (m_TextsUsed == m_Texts.Count)
            m_Texts.Add(new TextSlot());
        var slot = m_Texts[m_TextsUsed++];
        var font = FontOf(style);
        var size = SizeOf(style);
        var pad = style.Padding * scale;
        // The box is in screen pixels but wrapping measures unscaled text, so the scale is divided
        // out: a box 220 wide with padding 5 at scale 2 leaves (220 - 20) / 2 = 100. A result of 0
        // means no wrapping.
        var wrap = style.WordWrap ? System.Math.Max(0f, (box.Width - pad * 2f) / scale) : 0f;
        // Compares the unwrapped source, since the mesh may hold the wrapped string. Wrapping
        // measures each word, so it is repeated only when an input changes.
        if (slot.Source != text || slot.WrapWidth != wrap || slot.Font != font || slot.Size != size)
        {
            slot.Source = text;
            slot.WrapWidth = wrap;
            slot.Font = font;
            slot.Size = size;
            slot.Mesh.Text = wrap > 0f ? Wrap(text, font, size, wrap) : text;
        }
        var mesh = slot.Mesh;
        mesh.Font = font;
        mesh.Size = size;
        mesh.RichText = style.RichText;
        mesh.Anchor = style.Alignment;
        mesh.Color = color;
        mesh.PixelsPerUnit = scale;
        // Picks the point of the padded box that matches the mesh's anchor: an edge for left and
        // right, the centre otherwise. Padding is ignored when centred.
        var x = style.Alignment switch
        {
            eTextAnchor.UpperLeft or eTextAnchor.MiddleLeft or eTextAnchor.LowerLeft => box.X + pad,
            eTextAnchor.UpperRight or eTextAnchor.MiddleRight or eTextAnchor.LowerRight => box.XMax - pad,
            _ => box.Center.X,
        };
        var y = style.Alignment switch
        {
            eTextAnchor.UpperLeft or eTextAnchor.UpperCenter or eTextAnchor.UpperRight => box.Y + pad,
            eTextAnchor.LowerLeft or eTextAnchor.LowerCenter or eTextAnchor.LowerRight => box.YMax - pad,
            _ => box.Center.Y,
        };
        // The slot counter has already moved on, so this text's slot is one less.
        m_Commands.Add(
            new sCommand(eKind.Text, new Rect(x, y, scale, scale), color, null, m_TextsUsed - 1, m_WholeTexture)
        );
    }

    /// <summary>The size of the text in the style, without padding, unwrapped.</summary>
    internal static Vector2 MeasureText(string text, GuiStyle style)
    {
        // The measuring mesh is shared between calls, so each input is set again and no pooled
        // slot is used up.
        m_Measure.Font = FontOf(style);
        m_Measure.Size = SizeOf(style);
        m_Measure.RichText = style.RichText;
        m_Measure.Text = text;
        return m_Measure.Measure();
    }

    /// <summary>The text's lines broken between words so that none is wider than the width.</summary>
    internal static string Wrap(string text, Font font, float size, float width)
    {
        var result = new System.Text.StringBuilder(text.Length + 8);
        foreach (var line in text.Split('\n'))
        {
            if (result.Length > 0)
                result.Append('\n');
            var lineWidth = 0f;
            var first = true;
            foreach (var word in line.Split(' '))
            {
                var wordWidth = TextMesh.MeasureWidth(font, word, size);
                var spaced = first ? wordWidth : lineWidth + TextMesh.MeasureWidth(font, " ", size) + wordWidth;
                // The first word of a line is placed whatever its width, so a single word wider
                // than the limit stays whole. With width 10, words of 4 and 5 and a space of 1 fit
                // exactly; one more word starts a new line.
                if (!first && spaced > width)
                {
                    result.Append('\n').Append(word);
                    lineWidth = wordWidth;
                }
                else
                {
                    if (!first)
                        result.Append(' ');
                    result.Append(word);
                    lineWidth = spaced;
                }
                first = false;
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Tests the bold bit alone, so bold combined with other styles also gets the bold font.
    /// </summary>
    static Font FontOf(GuiStyle style) =>
        (style.FontStyle & eFontStyle.Bold) != 0 ? Font.Weight(BOLD_FONT) : Font.Default;

    static float SizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Gui.DEFAULT_FONT_SIZE;

    /// <summary>
    /// Must run before a new frame is recorded, because Render leaves the commands in place. Slots
    /// keep their contents, so text at the same place in the next frame can reuse them.
    /// </summary>
    internal static void Begin()
    {
        m_Commands.Clear();
        m_TextsUsed = 0;
    }

    /// <summary>Draws the recorded commands over the screen; with no graphics device only forgets them.</summary>
    internal static void Render()
    {
        if (Renderer.Device is null || m_Commands.Count == 0)
            return;
        float width = Screen.Width,
            height = Screen.Height;
        // Makes one world unit one pixel, with the origin at the bottom left: an 800 by 600 screen
        // is centred on (400, 300) with a half height of 300.
        m_Pass.LookOrthographic(
            new Vector3(width / 2f, height / 2f, -1000f),
            Quaternion.Identity,
            height / 2f,
            width / height,
            0.1f,
            2000f
        );
        m_Items.Clear();
        var quads = 0;
        for (var i = 0; i < m_Commands.Count; i++)
        {
            var command = m_Commands[i];
            if (command.Kind == eKind.Text)
            {
                // The scale travels in the rectangle's width. The anchor's Y is flipped, so 100
                // from the top of a 600 pixel screen becomes 500.
                var scale = command.Screen.Width;
                var world =
                    Matrix4x4.CreateScale(scale)
                    * Matrix4x4.CreateTranslation(command.Screen.X, height - command.Screen.Y, 0f);
                m_Texts[command.Slot].Mesh.AddTo(m_Items, world);
                continue;
            }
            if (command.Color.A <= 0f || command.Screen.Width <= 0f || command.Screen.Height <= 0f)
                continue;
            if (MaterialFor(command.Texture ?? Texture2D.White) is not { } material)
                continue;
            // Counts only quads that are drawn, so skipped commands take no mesh from the pool.
            var mesh = QuadMesh(quads++, command, height);
            m_Items.Add(mesh, material, Matrix4x4.Identity);
        }
        Renderer.Render(m_Pass, m_Items);
        m_Items.Clear();
    }

    static Mesh QuadMesh(int index, in sCommand command, float height)
    {
        var screen = command.Screen;
        var color = command.Color;
        // Indices rise by one from 0 within a frame, so the pool is never short by more than one
        // mesh.
        if (index == m_Quads.Count)
        {
            m_Quads.Add(
                new Mesh("GUI quad")
                {
                    Vertices = new Vector3[4],
                    Colors = new Color[4],
                    UV0 = new Vector2[4],
                    Triangles = [0, 1, 2, 0, 2, 3],
                }
            );
        }
        var mesh = m_Quads[index];
        var vertices = mesh.Vertices;
        // On a 600 pixel screen, a quad at Y 20 and 30 high has its top at 580 and its bottom at
        // 550.
        float bottom = height - screen.YMax,
            top = height - screen.Y;
        // Corners run bottom left, bottom right, top right, top left; the triangle indices and the
        // texture coordinates below rely on that order.
        vertices[0] = new Vector3(screen.X, bottom, 0f);
        vertices[1] = new Vector3(screen.XMax, bottom, 0f);
        vertices[2] = new Vector3(screen.XMax, top, 0f);
        vertices[3] = new Vector3(screen.X, top, 0f);
        mesh.RecalculateBounds();
        var uv = mesh.UV0;
        var wanted = command.UV;
        // Two opposite corners determine the other two, so comparing them is enough to spot a
        // changed region.
        if (uv[2] != wanted.Max || uv[0] != wanted.Min)
        {
            uv[0] = wanted.Min;
            uv[1] = new Vector2(wanted.XMax, wanted.Y);
            uv[2] = wanted.Max;
            uv[3] = new Vector2(wanted.X, wanted.YMax);
            mesh.UV0 = uv;
        }
        var colors = mesh.Colors;
        // The four corners are always filled together, so the first stands for them all.
        if (colors[0] != color)
        {
            colors.AsSpan().Fill(color);
            mesh.Colors = colors;
        }
        return mesh;
    }

    static Material? MaterialFor(Texture texture)
    {
        if (m_Materials.TryGetValue(texture, out var material))
            return material;
        // Without a default material nothing is cached, so the quad is skipped and the lookup is
        // tried again next time.
        if (Graphic.DefaultMaterial is not { } basis)
            return null;
        material = new Material(basis) { Name = $"GUI {texture.Name}" };
        material.SetTexture("_MainTex", texture);
        m_Materials[texture] = material;
        return material;
    }

    /// <summary>Each run starts with nothing pooled from an earlier one.</summary>
    internal static void Reset()
    {
        m_Commands.Clear();
        m_Quads.Clear();
        m_Texts.Clear();
        m_Materials.Clear();
        m_TextsUsed = 0;
    }
}
