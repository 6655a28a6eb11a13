/*
 * Turns a credits XML file into line objects that roll upwards through a ring of slots.
 * StartCredits loads the file on first use, stores the callback and fills the ring; with
 * m_IsAutoScroll on, the Scroll routine then moves the lines frame by frame, while RecycleTopLine
 * reuses the slot of a line that has passed the top. Once the list is used up and the ring is
 * empty, Scroll invokes the callback and, when looping, starts over. The touch methods work on the
 * same lines, flags and routine handle. Wake has to run before StartCredits, as it sets the file
 * path and the limits.
 */
using System.Collections;
using System.Globalization;
using System.Xml.Linq;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Resources;
using Engine.Time;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Hardware;
using Tolva.Input;
using Tolva.Input.Components;

namespace Tolva.Credits;

/// <summary>
/// A credits roll on text meshes: read from a packaged file, scrolled upwards at a steady speed over a bounded ring
/// of line objects, clipped between two heights by the lines' materials, and dragged or flung with a finger.
/// </summary>
public sealed partial class Credits : Component, ITouchable
{
    public const string FOLDER = "XML/Credits/EN/";
    public const float MAX_DRAG_SPEED = 300f;
    public const float FLING_THRESHOLD = 50f;
    public const float DRAG_THRESHOLD = 10f;
    public const float FLING_DECELERATION = 400f;
    public const string DEBUG_TAG = "Credits";

    public enum TextType
    {
        SectionTitle = 0,
        Heading = 1,
        Name = 2,
        Copyright = 3,
        Image = 4,
    }

    public delegate void OnCreditsOver();

    public string m_FileName = "";
    public SceneObject? m_CreditsTextLineObj;
    public SceneObject? m_TopLimitTransform;
    public SceneObject? m_BottomLimitTransform;
    public SceneObject? m_TopClipLimitTransform;
    public SceneObject? m_BottomClipLimitTransform;
    public float m_ScrollSpeed = 50f;
    public float m_SectionNameTextSize = 10f;
    public float m_HeadingTextSize = 10f;
    public float m_NameTextSize = 10f;
    public float m_CopyrightTextSize = 10f;
    public Color m_TextColor = Color.White;
    /// <summary>
    /// When off, the Scroll routine is not started: lines move by touch alone, no slot is refilled
    /// and the callback is not invoked.
    /// </summary>
    public bool m_IsAutoScroll;
    public bool m_IsLooping;
    public Shader? m_ClippingTextMeshShader;
    public Shader? m_ClippingImageShader;
    public SceneObject?[] m_ImageObjects = [];
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Interface6;
    /// <summary>
    /// The upper bound of lines held at once, and the modulus of the ring; InitCreditsComponents
    /// lowers it to the list's length when the file is shorter.
    /// </summary>
    public int m_NumLinesToScroll = 100;

    readonly List<CreditsInfo> m_CreditsInfoList = [];
    string m_FilePath = "";
    bool m_IsScrolling;
    SceneObject?[] m_CreditsComponents = [];
    float m_BottomYClipLimit;
    float m_TopYClipLimit;
    float m_BottomYLimit;
    float m_TopYLimit;
    /// <summary>
    /// The slot of the highest line, the only one RecycleTopLine checks against the top limit.
    /// </summary>
    int m_CreditsComponentsTopIndex;
    int m_CreditsComponentsBottomIndex;
    /// <summary>
    /// Index in m_CreditsInfoList of the next line without a slot; at the list's length there is
    /// nothing left to refill with.
    /// </summary>
    int m_CreditsInfoNextIndex;
    bool m_IsCreditsEnded;
    /// <summary>
    /// Starts at the ring's size, drops by one when a line leaves and rises by one on a refill, so
    /// it reaches zero only after the list has run out or on a flush.
    /// </summary>
    int m_NumCreditsComponentsLeftToScroll;
    bool m_IsLoaded;
    TouchableComponent? m_TouchableComponent;
    Vector2 m_LastTouchPosition;
    bool m_IsDragging;
    float m_DragSpeed;
    float m_LastTouchTime;
    bool m_IsAutoMoving;
    OnCreditsOver? m_OnCreditsOver;
    Routine? m_ScrollRoutine;

    public IReadOnlyList<CreditsInfo> Lines => m_CreditsInfoList;

    public int NumLinesToScroll => m_NumLinesToScroll;

    public bool IsScrolling => m_IsScrolling;

    public bool IsFlinging => m_IsAutoMoving;

    /// <summary>The line objects alive now.</summary>
    public int LinesAlive => m_NumCreditsComponentsLeftToScroll;

    public IEnumerable<SceneObject> LineObjects
    {
        get
        {
            foreach (var line in m_CreditsComponents)
            {
                if (line.IsAlive())
                    yield return line;
            }
        }
    }

    protected override void Wake()
    {
        // The limits are read once, so moving these objects later changes nothing. Without its own
        // clip object a side is clipped at its scroll limit, and without the scroll limit object
        // both values stay 0.
        if (m_BottomLimitTransform.IsAlive())
        {
            m_BottomYLimit = m_BottomLimitTransform.Position.Y;
            m_BottomYClipLimit = m_BottomClipLimitTransform.IsAlive()
                ? m_BottomClipLimitTransform.Position.Y
                : m_BottomYLimit;
        }
        if (m_TopLimitTransform.IsAlive())
        {
            m_TopYLimit = m_TopLimitTransform.Position.Y;
            m_TopYClipLimit = m_TopClipLimitTransform.IsAlive() ? m_TopClipLimitTransform.Position.Y : m_TopYLimit;
        }
        m_CreditsComponents = new SceneObject?[Math.Max(0, m_NumLinesToScroll)];
        m_FilePath = FOLDER + m_FileName;
    }

    protected override void Start()
    {
        m_TouchableComponent = new TouchableComponent(this, swallowsTouches: false);
        m_TouchableComponent.RegisterTouchComponent(m_TouchPriority);
    }

    protected override void OnDestroy()
    {
        // The routine goes first, so it cannot run on over the cleared list and slots. The line
        // objects are only let go here, not destroyed; FlushCredits does that.
        StopScrolling();
        m_CreditsInfoList.Clear();
        Array.Clear(m_CreditsComponents);
        m_OnCreditsOver = null;
        m_TouchableComponent?.UnregisterTouchComponent();
        m_TouchableComponent?.Dispose();
        m_TouchableComponent = null;
    }

    public void StartCredits(OnCreditsOver? creditsOverCallBack)
    {
        if (!m_IsLoaded)
            LoadCredits();
        m_IsCreditsEnded = false;
        m_IsScrolling = true;
        m_OnCreditsOver = creditsOverCallBack;
        InitCreditsComponents();
    }

    /// <summary>Reads the file once: its "section" children in order, else the root as the one section.</summary>
    public void LoadCredits()
    {
        // Set before the read, so a missing or malformed file leaves the list empty and
        // StartCredits does not try it again.
        m_IsLoaded = true;
        if (Resources.Load<TextAsset>(m_FilePath) is not { } file)
            return;
        XElement root;
        try
        {
            root = XDocument.Parse(file.Text).Root!;
        }
        catch (System.Xml.XmlException exception)
        {
            Detolva.LogError(DEBUG_TAG, $"The credits file \"{m_FilePath}\" cannot be read: {exception.Message}");
            return;
        }
        var sections = root.Elements("section").ToList();
        if (sections.Count == 0)
            LoadSection(root);
        foreach (var section in sections)
            LoadSection(section);
    }

    public void LoadSection(XElement root)
    {
        foreach (var element in root.Elements("text"))
        {
            var info = new CreditsInfo();
            var content = element.Value;
            switch ((string?)element.Attribute("type"))
            {
                case "sectionTitle":
                    info.AddText(content, TextType.SectionTitle);
                    break;
                case "heading":
                    info.AddText(content, TextType.Heading);
                    break;
                case "copyright":
                    info.AddText(content, TextType.Copyright);
                    break;
                // After the trim only plain digits pass: " 3 " gives 3, while "-1", "+1" and "1.5"
                // are left out.
                case "image":
                    // A picture line that names no picture cannot be drawn; it is left out.
                    if (!int.TryParse(content.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    {
                        Detolva.LogWarning(
                            DEBUG_TAG,
                            $"The credits line \"{content}\" names no picture; it is left out."
                        );
                        continue;
                    }
                    info.AddImage(index);
                    break;
                // A missing type, an unknown one or one in other letter case, such as "Heading",
                // ends up here as a name.
                default:
                    info.AddText(content, TextType.Name);
                    break;
            }
            // The list stores a copy of the struct, so it has to be filled before this call.
            m_CreditsInfoList.Add(info);
        }
    }

    public void InitCreditsComponents()
    {
        // With 40 lines in the file, 100 becomes 40. The ring wraps at this number, so it must not
        // exceed the lines that fill it.
        if (m_CreditsInfoList.Count < m_NumLinesToScroll)
            m_NumLinesToScroll = m_CreditsInfoList.Count;
        var n = m_NumLinesToScroll;
        // Wake sized the array from the earlier value; a number raised since then would run past
        // its end.
        if (m_CreditsComponents.Length < n)
            Array.Resize(ref m_CreditsComponents, n);
        m_CreditsComponentsTopIndex = 0;
        m_CreditsComponentsBottomIndex = n - 1;
        m_CreditsInfoNextIndex = n;
        m_NumCreditsComponentsLeftToScroll = n;
        // An automatic roll starts at the bottom limit and rises into view; otherwise the first
        // line stands at the top limit, ready to be dragged.
        var y = m_IsAutoScroll ? m_BottomYLimit : m_TopYLimit;
        var previousHeight = 0f;
        for (var i = 0; i < n; i++)
        {
            var line = InstantiateCreditsComponent(i, i);
            var height = HeightOf(line);
            if (i > 0)
                y -= previousHeight + GapAbove(m_CreditsInfoList[i].m_TextType, height);
            SetWorldY(line, y);
            previousHeight = height;
        }
        if (m_IsAutoScroll)
            StartScrolling();
    }

    public SceneObject? InstantiateCreditsComponent(int aCreditsComponentIndex, int aCreditsInfoIndex)
    {
        var info = m_CreditsInfoList[aCreditsInfoIndex];
        var isImage = info.m_TextType == TextType.Image;
        // A picture number outside m_ImageObjects or a template that is gone gives null. Callers
        // can go on with that: HeightOf counts it as 0 and SetWorldY skips it.
        var template = isImage
            ? info.m_ImageIndex >= 0 && info.m_ImageIndex < m_ImageObjects.Length
                ? m_ImageObjects[info.m_ImageIndex]
                : null
            : m_CreditsTextLineObj;
        if (!template.IsAlive())
            return null;
        var copy = template.Clone(Owner);
        copy.SetActive(true);
        copy.LocalPosition = Vector3.Zero;
        if (isImage)
        {
            var collider = copy.Add(new BoxCollider());
            // HeightOf measures the collider, so the stretch gives a picture a fifth more room: a
            // height of 10 counts as 12.
            collider.m_Size = collider.m_Size with { Y = collider.m_Size.Y * 1.2f };
            Clip(copy, m_ClippingImageShader);
        }
        else
        {
            if (copy.Get<TextRenderer>() is { } text)
            {
                text.Size = SizeOf(info.m_TextType);
                text.Color = m_TextColor;
                var words = CreditsLines.Localized(info.m_Text);
                // Titles and headings stand out from the names in bold.
                text.Text = IsTitle(info.m_TextType) && text.TextMesh.RichText ? $"<b>{words}</b>" : words;
            }
            // The spacing is taken from this collider; a line without one counts as 0 high, and
            // the next name would land on top of it.
            copy.Add(new BoxCollider());
            Clip(copy, m_ClippingTextMeshShader);
        }
        copy.Layer = Owner.Layer;
        m_CreditsComponents[aCreditsComponentIndex] = copy;
        return copy;
    }

    /// <summary>Moves every line up by the delta (down for a negative one).</summary>
    public void MoveWithDelta(float delta)
    {
        // Shared by the roll, the drag and the fling. It does not recycle, so lines dragged above
        // the top limit stay until Scroll runs again.
        foreach (var line in m_CreditsComponents)
        {
            if (line.IsAlive())
                line.LocalPosition += new Vector3(0f, delta, 0f);
        }
    }

    /// <summary>Stops the roll and destroys every line at once.</summary>
    public void FlushCredits()
    {
        // The callback is not invoked, since only Scroll does that; StartCredits fills the slots
        // again.
        StopScrolling();
        for (var i = 0; i < m_CreditsComponents.Length; i++)
        {
            if (m_CreditsComponents[i].IsAlive())
                m_CreditsComponents[i]!.DestroyNow();
            m_CreditsComponents[i] = null;
        }
        m_NumCreditsComponentsLeftToScroll = 0;
    }

    /// <summary>
    /// A picture line has no text, so its text entry is printed empty.
    /// </summary>
    public void ConsoleLog()
    {
        const string DASHES = "-----------------------------------------------";
        foreach (var info in m_CreditsInfoList)
        {
            Detolva.Log(DEBUG_TAG, DASHES);
            Detolva.Log(DEBUG_TAG, "|----- Type: " + info.m_TextType);
            Detolva.Log(DEBUG_TAG, "|------- Text : " + info.m_Text);
            Detolva.Log(DEBUG_TAG, DASHES);
        }
    }

    public static bool IsRunning4xResolution() => HardwareManager.Instance.IsRunning4xResolution();

    void StartScrolling()
    {
        // Stopping first keeps a single routine alive; two at once would move the lines at double
        // speed.
        StopScrolling();
        m_ScrollRoutine = StartRoutine(Scroll());
    }

    void StopScrolling()
    {
        StopRoutine(m_ScrollRoutine);
        m_ScrollRoutine = null;
    }

    IEnumerator Scroll()
    {
        // OnTouchBegan clears this flag. If it were not set again here, a roll resumed after a
        // touch would be taken for a finished one below.
        m_IsScrolling = true;
        while (true)
        {
            // The flag is cleared at the end of the last pass, so the callback comes one frame
            // after the last line has gone.
            if (!m_IsScrolling)
            {
                var callback = m_OnCreditsOver;
                // Cleared before the callback and the restart, because both may reach
                // StopScrolling, which would otherwise stop the routine that is still running this
                // code.
                m_ScrollRoutine = null;
                callback?.Invoke();
                if (m_IsLooping)
                    StartCredits(callback);
                else
                    m_OnCreditsOver = null;
                yield break;
            }
            RecycleTopLine();
            // Both parts are needed: the list runs out while its last lines are still on their way
            // up. An empty file meets both on the first pass.
            if (m_CreditsInfoNextIndex >= m_CreditsInfoList.Count && m_NumCreditsComponentsLeftToScroll == 0)
            {
                m_IsCreditsEnded = true;
                m_IsScrolling = false;
            }
            if (!m_IsCreditsEnded)
                MoveWithDelta(m_ScrollSpeed * FrameTime.Delta);
            yield return null;
        }
    }

    // The line that has passed the top leaves; the next line of the file takes its slot under the lowest one.
    void RecycleTopLine()
    {
        // An empty ring has no slot to read, and the modulo at the end would divide by zero.
        if (m_NumLinesToScroll == 0)
            return;
        var top = m_CreditsComponents[m_CreditsComponentsTopIndex];
        // The check is strict and covers one slot per call, so when a drag has pushed several
        // lines past the limit they leave one per frame.
        if (!top.IsAlive() || top.Position.Y <= m_TopYLimit)
            return;
        top.DestroyNow();
        m_CreditsComponents[m_CreditsComponentsTopIndex] = null;
        m_NumCreditsComponentsLeftToScroll--;
        if (m_CreditsInfoNextIndex < m_CreditsInfoList.Count)
        {
            // Read before the new line is made, which may take the same slot. In a ring of one,
            // the slot has just been emptied, so the new line is placed from the bottom limit.
            var bottom = m_CreditsComponents[m_CreditsComponentsBottomIndex];
            var line = InstantiateCreditsComponent(m_CreditsComponentsTopIndex, m_CreditsInfoNextIndex);
            var bottomY = bottom.IsAlive() ? bottom.Position.Y : m_BottomYLimit;
            var height = HeightOf(line);
            var gap = GapAbove(m_CreditsInfoList[m_CreditsInfoNextIndex].m_TextType, height);
            // The step uses the new line's own height: below a line at -200, a name 10 high goes
            // to -215 and a heading to -225.
            SetWorldY(line, bottomY - 1.5f * height - gap);
            m_CreditsComponentsBottomIndex = m_CreditsComponentsTopIndex;
            m_CreditsInfoNextIndex++;
            m_NumCreditsComponentsLeftToScroll++;
        }
        // With 3 slots and 5 lines, top, bottom and next start at 0, 2 and 3; after the first line
        // leaves they are 1, 0 and 4. Top moves on even without a refill, so the remaining lines
        // leave in order.
        m_CreditsComponentsTopIndex = (m_CreditsComponentsTopIndex + 1) % m_NumLinesToScroll;
    }

    /// <summary>
    /// The blank left above a line besides the step from the line before: one of its own heights before a heading
    /// and before a section title, so each section and each group starts apart from the names above it.
    /// </summary>
    public static float GapAbove(TextType type, float height) => IsTitle(type) ? height : 0f;

    static bool IsTitle(TextType type) => type is TextType.Heading or TextType.SectionTitle;

    float SizeOf(TextType type) =>
        type switch
        {
            TextType.SectionTitle => m_SectionNameTextSize,
            TextType.Heading => m_HeadingTextSize,
            TextType.Copyright => m_CopyrightTextSize,
            _ => m_NameTextSize,
        };

    void Clip(SceneObject line, Shader? shader)
    {
        // Without a renderer or a shader the line keeps its template's material and gets no clip
        // heights. Otherwise it gets a material of its own, holding the limits read in Wake.
        if (line.Get<SceneRenderer>() is not { } renderer || shader is null)
            return;
        var material = new Material(shader, line.Name);
        material.SetFloat("_PositionTop", m_TopYClipLimit);
        material.SetFloat("_PositionBottom", m_BottomYClipLimit);
        renderer.SharedMaterial = material;
    }

    static float HeightOf(SceneObject? line) =>
        line.IsAlive() && line.Get<BoxCollider>() is { } collider ? collider.Bounds.Size.Y : 0f;

    static void SetWorldY(SceneObject? line, float y)
    {
        if (line.IsAlive())
            line.Position = line.Position with { Y = y };
    }
}
