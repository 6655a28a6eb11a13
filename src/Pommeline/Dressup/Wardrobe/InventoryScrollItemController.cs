using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Constants;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>The wardrobe's shelf list, through which its tiles dress and undress the character.</summary>
public class InventoryScrollItemController : ScrollItemController
{
    /// <summary>The character being dressed; the dress-up screen sets it.</summary>
    public CharacterPartCache? Character { get; set; }

    /// <summary>The category whose shelves are listed.</summary>
    public eClothingCategory CurrentCategory { get; set; } = eClothingCategory.NONE;

    // The list parks a shelf past each end of the cabinet's opening. The one above would stand over the sky above
    // the cabinet, so it is put away while its art is wholly past the opening's top. The one below stands behind
    // the cabinet's base, and is put away too while its art is wholly below the opening's foot: the base's drawn
    // edge stands a few units above the foot, so every pixel of it would be drawn over.
    // A shelf the list lets go of while put away stays in the set until the list is given new shelves.
    readonly HashSet<SceneObject> m_PutAway = [];

    // How far the shelves' art reaches above and below a shelf's origin, in the shelf's own units: well past its
    // box, as the new mark tilted across a tile's top corner stands highest, and higher still while its tile
    // bounces. Measured as the shelves are gathered, hidden pieces and the bounce's swell included.
    float m_ArtTop;
    float m_ArtFoot;
    readonly List<BouncyScale> m_Bounces = [];
    Vector3 m_LastShelfPosition;

    public const string CLIP_SHADER = "Tolva Studios/Clip Height Alpha";
    public const string TEXT_CLIP_SHADER = "Tolva Studios/Clipped Height 3D Text Shader";
    public const string RAMP_SHADER = "Pommeline/Interface Ramp";
    public const string RAMP_CLIP_KEYWORD = "CLIP_HEIGHT";

    // Far below anything the list draws: the cabinet's base stands in front of the opening's foot.
    const float CLIP_FLOOR = -1e6f;

    // A shelf straddling the opening's top would still draw its upper part over the sky, so every renderer of a
    // shelf draws through a material that cuts it at the top. The shelves are gathered and cut as the list is
    // given them, so a shelf first shown while a finger drags takes nothing new then.
    readonly HashSet<SceneObject> m_Gathered = [];
    readonly List<SceneRenderer> m_ShelfRenderers = [];

    // One cut copy for each material the shelves' art is given, shared by every renderer given it: a tile filled
    // anew while a finger drags takes its page's material again and is handed the copy made the first time, so a
    // drag makes no material. Each text has one of its own, as a text's material follows its glyphs' page.
    readonly Dictionary<Material, Material> m_Cut = [];
    bool m_ShadersSought;
    Shader? m_ClipShader;
    Shader? m_TextClipShader;
    Shader? m_RampShader;

    public override ScrollData? ScrollData
    {
        get => base.ScrollData;
        set
        {
            base.ScrollData = value;
            m_Gathered.Clear();
            m_ShelfRenderers.Clear();
            m_Cut.Clear();
            m_PutAway.Clear();
            (m_ArtTop, m_ArtFoot) = (0f, 0f);
            if (value is null)
                return;
            var sprites = new List<TolvaSprite>();
            foreach (var item in value.ComponentList)
            {
                if (
                    !item.IsAlive()
                    || item.m_ToBeDisplayed is not { } shelf
                    || !shelf.IsAlive()
                    || !m_Gathered.Add(shelf)
                )
                    continue;
                // A garment's icon takes its renderer when first filled; it is given one now, to be gathered.
                sprites.Clear();
                shelf.GetAllInChildren(sprites, includeInactive: true);
                foreach (var sprite in sprites)
                    _ = sprite.MeshRenderer;
                Gather(shelf);
            }
            // Room for every shelf, so that a shelf put away while a finger drags the list takes none.
            m_PutAway.EnsureCapacity(m_Gathered.Count);
            if (m_BeginClippingPoint.IsAlive())
                ClipShelves(m_BeginClippingPoint.Position.Y);
        }
    }

    /// <summary>Whether the shelves moved in the last frame: gliding after a flick, or settling at an end.</summary>
    public bool IsMoving { get; private set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var first =
            m_ItemContainers.Count > 0 && m_ItemContainers[0].IsAlive() ? m_ItemContainers[0].Position : default;
        IsMoving = first != m_LastShelfPosition;
        m_LastShelfPosition = first;
        if (!m_BeginClippingPoint.IsAlive())
            return;
        var top = m_BeginClippingPoint.Position.Y;
        var foot = m_EndClippingPoint.IsAlive() ? m_EndClippingPoint.Position.Y : float.MinValue;
        foreach (var container in m_ItemContainers)
        {
            if (!container.IsAlive() || container.Get<ItemContainer>() is not { Item: { } shelf } || !shelf.IsAlive())
                continue;
            if (m_Gathered.Add(shelf))
            {
                Gather(shelf);
                m_PutAway.EnsureCapacity(m_Gathered.Count);
            }
            var at = shelf.Position.Y;
            var scale = shelf.LossyScale.Y;
            var outside = at + m_ArtFoot * scale >= top || at + m_ArtTop * scale <= foot;
            if (outside && shelf.IsActive)
            {
                shelf.SetActive(false);
                m_PutAway.Add(shelf);
            }
            else if (!outside && m_PutAway.Remove(shelf))
                shelf.SetActive(true);
        }
        ClipShelves(top);
    }

    /// <summary>Takes in a shelf's renderers, to be cut at the top, and widens the art's reach to hold them.</summary>
    void Gather(SceneObject shelf)
    {
        var first = m_ShelfRenderers.Count;
        shelf.GetAllInChildren(m_ShelfRenderers, includeInactive: true);
        m_Bounces.Clear();
        shelf.GetAllInChildren(m_Bounces, includeInactive: true);
        var toShelf = shelf.WorldToLocal;
        for (var i = first; i < m_ShelfRenderers.Count; i++)
        {
            var renderer = m_ShelfRenderers[i];
            var box = renderer.LocalBounds.Transformed(renderer.Owner.LocalToWorld * toShelf);
            var (low, high) = (box.Min.Y, box.Max.Y);
            // A bounce scales its object about the object's origin, through every step's scale.
            foreach (var bounce in m_Bounces)
            {
                if (
                    bounce.m_ItemToScale is not { } item
                    || !item.IsAlive()
                    || (renderer.Owner != item && !renderer.Owner.IsChildOf(item))
                    || item.LocalScale.Y == 0f
                )
                    continue;
                var pivot = Vector3.Transform(item.Position, toShelf).Y;
                foreach (var step in bounce.m_BounceValues)
                {
                    var swell = step.Scale.Y / item.LocalScale.Y;
                    low = MathF.Min(low, pivot + (box.Min.Y - pivot) * swell);
                    high = MathF.Max(high, pivot + (box.Max.Y - pivot) * swell);
                }
            }
            m_ArtTop = MathF.Max(m_ArtTop, high);
            m_ArtFoot = MathF.Min(m_ArtFoot, low);
        }
        m_Bounces.Clear();
    }

    void ClipShelves(float top)
    {
        if (!m_ShadersSought)
        {
            m_ShadersSought = true;
            m_ClipShader = TolvaSprite.FindShader(CLIP_SHADER);
            m_TextClipShader = TolvaSprite.FindShader(TEXT_CLIP_SHADER);
            m_RampShader = TolvaSprite.FindShader(RAMP_SHADER);
        }
        if (m_ClipShader is null || m_TextClipShader is null)
            return;
        foreach (var renderer in m_ShelfRenderers)
        {
            if (!renderer.IsAlive())
                continue;
            var shared = renderer.SharedMaterial;
            if (shared is not null && Cuts(shared))
            {
                // The opening moves only with the screen's shape.
                if (shared.GetFloat(ShaderConstants.PARAM_CLIP_TOP) != top)
                    SetCut(shared, top);
                continue;
            }
            if (renderer is TextRenderer)
            {
                // A text with no material of its own draws with its font's; one of its own cuts it.
                var own = new Material(m_TextClipShader, $"{renderer.Owner.Name} (clipped)");
                SetCut(own, top);
                renderer.SharedMaterial = own;
            }
            // A garment's icon has no material until it is filled; it is cut from the frame after.
            else if (shared is not null)
                renderer.SharedMaterial = CutCopy(shared, top);
        }
    }

    bool Cuts(Material material) =>
        material.Shader == m_ClipShader
        || material.Shader == m_TextClipShader
        || material.Shader == m_RampShader && material.IsKeywordEnabled(RAMP_CLIP_KEYWORD);

    Material CutCopy(Material source, float top)
    {
        if (m_Cut.TryGetValue(source, out var copy))
            return copy;
        copy = new Material(source) { Name = $"{source.Name} (clipped)" };
        // The ramp-coloured art keeps its colouring and takes the cut through its own keyword.
        if (source.Shader == m_RampShader)
            copy.EnableKeyword(RAMP_CLIP_KEYWORD);
        else
            copy.Shader = m_ClipShader!;
        SetCut(copy, top);
        m_Cut[source] = copy;
        return copy;
    }

    static void SetCut(Material material, float top)
    {
        material.SetFloat(ShaderConstants.PARAM_CLIP_TOP, top);
        material.SetFloat(ShaderConstants.PARAM_CLIP_BOTTOM, CLIP_FLOOR);
    }

    public void Reset()
    {
        ResetScrollController();
        ClearScrollController();
    }

    public void AttachClothing(ClothingData data)
    {
        if (!Character.IsAlive())
            return;
        var dressUp = CharacterDressUp.Instance;
        dressUp.PutOnClothing(Character, data, true);
        // She is on the screen: the garment is drawn as soon as its loads land.
        dressUp.DecodeAhead(Character, data);
    }

    public void RemoveClothing(eClothingCategory category)
    {
        if (Character.IsAlive())
            CharacterDressUp.Instance.RemoveClothingPiece(Character, category);
    }

    /// <summary>Whether she wears this very garment in the category listed.</summary>
    public bool IsWearingCLothing(eClothingCategory category, ClothingData data) =>
        Character.IsAlive()
        && Character.CharacterClothing.TryGetValue(CurrentCategory, out var worn)
        && ReferenceEquals(worn, data);
}
