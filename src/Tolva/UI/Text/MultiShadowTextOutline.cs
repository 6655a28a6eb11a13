/*
 * Adds any number of drop shadows to an outlined text by cloning the object that shows the
 * outline. CreateOutline lets the base class build the outline and then hands its renderer to each
 * TextShadow as a template. A shadow makes its clone on first use, reuses it afterwards, and keeps
 * its colour on a mesh of its own. Clean removes the clones but keeps the list of shadows, so a
 * later CreateOutline can build them again with the same settings.
 */
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Tolva.UI.Text;

/// <summary>An outlined text with drop shadows: tinted, offset copies of the outline picture behind it.</summary>
public class MultiShadowTextOutline : TextOutline
{
    /// <summary>One drop shadow: its colour, offset and scale, and the copy of the outline quad that shows it.</summary>
    [Serializable]
    public sealed class TextShadow
    {
        public const string NAME = "OutlineShadow_{0}";

        public Color m_ShadowColor = Color.Black;
        /// <summary>
        /// The full alpha that ratios are taken from; a negative number means it has not been read
        /// from the colour yet.
        /// </summary>
        public float m_InitialAlpha = -1f;
        public Vector3 m_ShadowOffset = new(0f, 0f, 0.002f);
        public Vector3 m_ShadowScale = Vector3.One;
        MeshRenderer? m_ShadowRenderer;
        MeshFilter? m_MeshFilter;
        Mesh? m_ShadowMesh;

        public TextShadow() { }

        public TextShadow(Color shadowColor, Vector3 offset, Vector3 scale)
        {
            m_ShadowColor = shadowColor;
            m_InitialAlpha = shadowColor.A;
            m_ShadowOffset = offset;
            m_ShadowScale = scale;
        }

        /// <summary>
        /// Null until CreateShadow has made a clone, and again after Clean.
        /// </summary>
        public SceneObject? ShadowObject => m_ShadowRenderer.IsAlive() ? m_ShadowRenderer.Owner : null;

        public float Alpha
        {
            get
            {
                // Read from the colour on first use, which has to happen before UpdateShadowAlpha
                // overwrites the colour's alpha.
                if (m_InitialAlpha < 0f)
                    m_InitialAlpha = m_ShadowColor.A;
                return m_InitialAlpha;
            }
        }

        public void UpdateShadowColor(Color newColor)
        {
            m_ShadowColor = newColor;
            // A new colour also sets a new base for later alpha ratios.
            m_InitialAlpha = newColor.A;
            UpdateShadowColor();
        }

        /// <summary>The alpha as a share of the shadow's own, so repeated calls do not compound.</summary>
        public void UpdateShadowAlpha(float alphaRatio)
        {
            // With a base alpha of 0.8, a ratio of 0.5 gives 0.4, and a following ratio of 1 gives
            // 0.8 again.
            m_ShadowColor = m_ShadowColor with { A = Alpha * alphaRatio };
            UpdateShadowColor();
        }

        public void UpdateShadowColor() => Tint(m_ShadowMesh, m_ShadowColor);

        public void CreateShadow(
            int index,
            SceneObject parent,
            MeshRenderer template,
            TextRenderer text,
            float defaultCharacterSize
        )
        {
            // Cloned on the first call or once the earlier clone is gone. Otherwise the clone and
            // its mesh are kept, and only the material is taken over from the template.
            if (!m_ShadowRenderer.IsAlive())
            {
                var copy = template.Owner.Clone();
                copy.SetParent(parent, keepWorld: false);
                copy.LocalRotation = Quaternion.Identity;
                // Numbered from one with two digits, so index 0 becomes OutlineShadow_01.
                copy.Name = string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    NAME,
                    (index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture)
                );
                m_ShadowRenderer = copy.Get<MeshRenderer>();
                m_MeshFilter = copy.Get<MeshFilter>();
                if (m_MeshFilter is { Mesh: { } mesh })
                {
                    // The shadow gets a separate mesh because the tint is applied to the mesh; on
                    // a shared one it would colour the outline too.
                    m_ShadowMesh = CopyOf(mesh);
                    m_MeshFilter.Mesh = m_ShadowMesh;
                }
            }
            else
                m_ShadowRenderer.SharedMaterial = template.SharedMaterial;
            if (!m_ShadowRenderer.IsAlive())
                return;
            // The offset shrinks with the fitted text: size 20 against a default of 40 halves it.
            // It is added in world space and the sum is then converted to the parent's space.
            var ratio = defaultCharacterSize > 0f ? text.Size / defaultCharacterSize : 1f;
            var world = template.Owner.Position + m_ShadowOffset * ratio;
            m_ShadowRenderer.Owner.LocalPosition = parent.InverseTransformPoint(world);
            m_ShadowRenderer.Owner.LocalScale = template.Owner.LocalScale * m_ShadowScale;
            UpdateShadowColor();
        }

        public void Clean()
        {
            if (m_MeshFilter.IsAlive())
                m_MeshFilter.Mesh = null;
            m_ShadowMesh = null;
            if (m_ShadowRenderer.IsAlive())
            {
                m_ShadowRenderer.SharedMaterial = null;
                m_ShadowRenderer.Owner.Destroy();
            }
            // Forgetting the renderer makes the next CreateShadow clone the template afresh.
            m_ShadowRenderer = null;
        }
    }

    public List<TextShadow> m_ShadowComponents = [];

    public IReadOnlyList<TextShadow> ShadowComponents => m_ShadowComponents;

    /// <summary>The colours and, for each shadow that has one in the list, its new colour.</summary>
    public void SetOutlineProperties(Color textColor, Color outlineColor, IReadOnlyList<Color> shadowColors)
    {
        SetOutlineProperties(textColor, outlineColor);
        // Stops at the shorter list: shadows without a colour keep theirs, and surplus colours are
        // ignored.
        for (var i = 0; i < m_ShadowComponents.Count && i < shadowColors.Count; i++)
            m_ShadowComponents[i].UpdateShadowColor(shadowColors[i]);
    }

    public void SetShadowAlpha(int shadowIndex, float alphaRatio)
    {
        // An index outside the list is ignored.
        if (shadowIndex >= 0 && shadowIndex < m_ShadowComponents.Count)
            m_ShadowComponents[shadowIndex].UpdateShadowAlpha(alphaRatio);
    }

    public override void CreateOutline()
    {
        base.CreateOutline();
        // The outline renderer is the template for the shadows, so none are made while it or the
        // text is missing.
        if (Text is not { } text || !m_OutlineRenderer.IsAlive())
            return;
        for (var i = 0; i < m_ShadowComponents.Count; i++)
            m_ShadowComponents[i].CreateShadow(i, Owner, m_OutlineRenderer, text, DefaultCharacterSize);
    }

    public override void Clean()
    {
        base.Clean();
        foreach (var shadow in m_ShadowComponents)
            shadow.Clean();
    }
}
