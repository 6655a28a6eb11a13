/*
 * Builds hashtag labels out of flat meshes for tests, along with the headless run they can live
 * in. Icon and Simple both assemble their pieces through Pill, which draws each piece with
 * Rectangle, then hand the pieces to the label component they add. Container lays several Simple
 * labels under one inactive holder, which the caller has to activate.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Dressup.Tags;
using Tolva.Cameras.Layout.Alignment;
using Tolva.UI.Text;

namespace Pommeline.Tests.Dressup.Tags;

/// <summary>
/// Hashtag labels built from plain rectangles: a 20-wide left cap whose right edge is the label's x + 20, a 5-wide
/// centre that grows rightwards from there, a right cap that follows the centre, and a left-anchored text.
/// </summary>
static class LabelFixture
{
    /// <summary>
    /// A headless run with the dress-up's small vocabulary. An error logged that the test did not expect fails it.
    /// </summary>
    public sealed class Run : IDisposable
    {
        readonly HeadlessHost m_Host = new();
        readonly LogGuard m_Log = new();

        /// <summary>
        /// Field initialisers run before this body, so the host and the log guard already exist
        /// when DressupFixture.Start is called.
        /// </summary>
        public Run(Dictionary<string, string>? texts = null, string language = "en") =>
            DressupFixture.Start(texts, language);

        /// <summary>Every error logged, expected or not.</summary>
        public List<string> Errors => m_Log.Errors;

        /// <summary>Lets errors containing the fragment pass from now on.</summary>
        public void Expect(string fragment) => m_Log.Expect(fragment);

        public void Dispose()
        {
            // The host goes first, so the log guard is still in place while it shuts down.
            m_Host.Dispose();
            m_Log.Dispose();
        }
    }

    public const float HEIGHT = 40f;

    /// <summary>
    /// The mesh is offset by left from the object's own origin, while x places that origin in the
    /// parent, so the left edge lands at x + left; vertically it is centred on the origin.
    /// </summary>
    public static SceneObject Rectangle(SceneObject parent, string name, float left, float width, float x = 0f)
    {
        var piece = parent.Child(name, at: (x, 0, 0));
        var mesh = new Mesh(name)
        {
            Vertices =
            [
                new(left, -HEIGHT / 2, 0),
                new(left + width, -HEIGHT / 2, 0),
                new(left + width, HEIGHT / 2, 0),
                new(left, HEIGHT / 2, 0),
            ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        piece.Add(new MeshFilter { Mesh = mesh });
        piece.Add(new MeshRenderer());
        return piece;
    }

    public static (SceneObject Label, MeshRenderer Left, MeshRenderer Centre, MeshRenderer Right, T Text) Pill<T>(
        SceneObject parent,
        string name
    )
        where T : BoundedText, new()
    {
        var label = parent.Child(name);
        // Pivot at 20 with vertices from -20 to 0: the cap covers 0 to 20 in the label, and
        // scaling it would hold its right edge still.
        var left = Rectangle(label, "Left", -20f, 20f, x: 20f).Get<MeshRenderer>()!;
        var anchor = label.Child("CentreAnchor", at: (20, 0, 0));
        // The centre starts at its anchor's origin, so it covers 20 to 25, and widening the anchor
        // moves only the right edge.
        var centre = Rectangle(anchor, "Centre", 0f, 5f).Get<MeshRenderer>()!;
        // Built at 0 to 20, over the left cap; its final place comes from the alignment to the
        // centre.
        var right = Rectangle(label, "Right", 0f, 20f).Get<MeshRenderer>()!;
        right.Owner.Add(new AlignToRenderer { m_Reference = centre, m_Anchor = AlignToRenderer.ePosition.RIGHT });
        var textObject = label.Child("Text", at: (26, 0, -0.1f));
        textObject.Add(new TextRenderer { Size = 20f, Anchor = eTextAnchor.MiddleLeft });
        var text = textObject.Add(new T { m_IgnoreTextColor = true });
        return (label, left, centre, right, text);
    }

    public static HashtagIcon Icon(SceneObject parent, string name = "Icon")
    {
        var (label, left, centre, right, text) = Pill<LocalizedText>(parent, name);
        return label.Add(
            new HashtagIcon
            {
                m_Sprites = [left, centre, right],
                m_Text = text,
                m_CenterSpriteAnchor = centre.Owner.Parent,
                m_RightAlign = right.Owner.Get<AlignToRenderer>(),
            }
        );
    }

    public static SimpleHashtag Simple(SceneObject parent, string name = "Simple")
    {
        // Only the centre's anchor is wired up; the caps and the text stay as children of the
        // label.
        var (label, _, centre, _, _) = Pill<BoundedText>(parent, name);
        return label.Add(new SimpleHashtag { m_CentreRendererAnchor = centre.Owner.Parent });
    }

    public static HashtagContainer Container(SceneObject parent, Vector2 box, int labels)
    {
        var holder = parent.Child("Hashtags");
        // Switched off before anything is added, so the labels and the container are not active in
        // the hierarchy while they are put together.
        holder.SetActive(false);
        holder.Add(new BoxCollider { m_Size = new Vector3(box, 0f) });
        for (var i = 0; i < labels; i++)
            Simple(holder, $"Label{i}");
        // Added last, once the collider and the labels are there; with labels at 0 it has only the
        // box.
        var container = holder.Add<HashtagContainer>();
        return container;
    }
}
