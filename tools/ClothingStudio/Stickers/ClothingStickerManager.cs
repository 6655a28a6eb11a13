using System.Text.RegularExpressions;
using ClothingStudio.Data;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Input.Gestures;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Stickers;

/// <summary>
/// Owns the sticker objects while the sticker step is open. Each sticker is a clone of the template, parented to
/// the garment piece it lies on, found by drawing the pieces and the sticker into a small picture (the hit test),
/// clipped to the piece's pattern group by a mask of the sticker mask pool, and kept in its group's back-to-front
/// order. A sticker's record holds its anchor piece's sprite name and its local position, scale and rotation.
/// </summary>
public sealed partial class ClothingStickerManager : Observer
{
    public const float CAMERA_DEPTH = -100f;
    public const float SELECTED_STICKER_DEPTH = -10f;
    public static readonly (int Width, int Height) STICKER_RT_SIZE = StickerMaskPool.STICKER_RT_SIZE;
    public const string REPLACEMENT_SHADER_NAME = "Tolva Studios/MaskReplacement";
    public const string REPLACEMENT_SHADER_TAG = "ReplacementType";
    public const string REGEX_SEARCH_FORMAT = "^{0}_Null_[a-zA-Z0-9_]*_{1}_child";
    public const string GREYSCALE_TAG = "G";

    /// <summary>The tag value of the collision shader, the sticker's shape in the hit test.</summary>
    public const string COLLISION_TAG_VALUE = "StickerCollision";
    const float STICKER_DEPTH_STEP = -0.01f;
    const string NON_GREYSCALE_FORMAT = "{0}_NonGreyscale";

    public static readonly Regex PART_NAME_SEARCH = PartNameSearch();

    public CharacterPartCache? m_Character;
    List<TolvaSprite> m_ClothingSprites = [];
    public SceneObject? m_StickerTemplate;
    public StickerMaskPool? m_StickerMaskPool;
    public Shader? m_CollisionShader;
    Camera? m_StickerCollisionCamera;
    Texture2D? m_StickerCollisionTexture;
    readonly Dictionary<SceneObject, DecorationAndStickerData> m_StickerObjectData = [];
    readonly List<StickerOrder> m_StickerOrders = [];
    SceneObject? m_LastTouchedSticker;
    Action<SceneObject>? m_OnLastTouchedStickedUpdated;
    Shader? m_LastTouchedShader;

    /// <summary>The pieces of one pattern group, or one single piece, and its stickers from back to front.</summary>
    public sealed class StickerOrder(TolvaSprite[] anchorGroupedParts, float startingDepth)
    {
        public TolvaSprite[] m_AnchorGroupedParts = anchorGroupedParts;
        public float m_StartingDepth = startingDepth;
        public List<SceneObject> m_OrderedStickers = [];

        /// <summary>
        /// Whether the author added, moved or dropped a sticker of the group since its depths were last set; a
        /// group of stickers only put back keeps their stored depths.
        /// </summary>
        public bool m_IsReordered;
    }

    /// <summary>A new list of the live records, in the order the stickers were added.</summary>
    public List<DecorationAndStickerData> ActiveStickers => [.. m_StickerObjectData.Values];

    /// <summary>The sticker that sent the last touch, or null; a deleted sticker reads as none.</summary>
    public SceneObject? LastTouchedSticker => m_LastTouchedSticker.IsAlive() ? m_LastTouchedSticker : null;

    /// <summary>The live record of a sticker object, or null.</summary>
    public DecorationAndStickerData? RecordOf(SceneObject? sticker) =>
        sticker is not null && m_StickerObjectData.TryGetValue(sticker, out var record) ? record : null;

    public IReadOnlyList<StickerOrder> StickerOrders => m_StickerOrders;

    /// <summary>Raised with the touched sticker's transform at every touch; subscribing twice keeps one.</summary>
    public event Action<SceneObject> OnLastTouchedStickedUpdated
    {
        add
        {
            m_OnLastTouchedStickedUpdated -= value;
            m_OnLastTouchedStickedUpdated += value;
        }
        remove => m_OnLastTouchedStickedUpdated -= value;
    }

    static ClothingCreatorPersistentData Data => ClothingCreatorPersistentData.Instance;

    // The garment's pattern folds are per broad category (a skirt's is the bottoms'), as the game dresses them.
    static eClothingCategory GroupCategory => Data.ClothingCategory.BroadCategory;

    protected override void Start()
    {
        base.Start();
        var holder = Owner.Child("StickerCollisionCamera");
        holder.Position = Owner.Position + new Vector3(0f, 0f, CAMERA_DEPTH);
        var camera = holder.Add(
            new Camera
            {
                m_Aspect = 1f,
                m_ClearMode = eClearMode.Color,
                m_ClearColor = Color.Clear,
                m_CullingMask = GameConstants.STICKER_CLOTHING_CULL_MASK,
                m_TargetTexture = new RenderTexture(STICKER_RT_SIZE.Width, STICKER_RT_SIZE.Height),
            }
        );
        if (Shader.Find(REPLACEMENT_SHADER_NAME) is { } replacement)
            camera.SetReplacementShader(replacement, REPLACEMENT_SHADER_TAG);
        camera.Enabled = false;
        m_StickerCollisionCamera = camera;
        m_StickerCollisionTexture = new Texture2D(STICKER_RT_SIZE.Width, STICKER_RT_SIZE.Height);
        ResizeCamera(camera, Screen.Width, Screen.Height);
    }

    static void ResizeCamera(Camera camera, float width, float height)
    {
        camera.m_OrthographicSize = height * 0.5f;
        camera.m_Aspect = height > 0f ? width / height : 1f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_StickerCollisionCamera.IsAlive() && m_StickerCollisionCamera.m_TargetTexture is { } target)
        {
            m_StickerCollisionCamera.m_TargetTexture = null;
            target.Dispose();
        }
        m_StickerCollisionTexture?.Dispose();
        m_StickerCollisionTexture = null;
    }

    /// <summary>Indexes the garment pieces the character wears now: piece i of N draws as (i + 1) / N in the hit test.</summary>
    void RefreshSprites()
    {
        m_ClothingSprites = [];
        if (!m_Character.IsAlive())
            return;
        foreach (var sprite in m_Character.Owner.GetAllInChildren<TolvaSprite>())
        {
            if (sprite.AtlasData is not null && sprite.Owner.Layer == GameConstants.CLOTHING_LAYER)
                m_ClothingSprites.Add(sprite);
        }
        var count = m_ClothingSprites.Count;
        for (var i = 0; i < count; i++)
        {
            if (m_ClothingSprites[i].SpriteMesh is not { } mesh)
                continue;
            var index = new Vector2((i + 1f) / count, 0f);
            var uv1 = new Vector2[mesh.Vertices.Length];
            Array.Fill(uv1, index);
            mesh.UV1 = uv1;
        }
    }

    /// <summary>The garment piece most of the sticker lies on, or null when it lies on none.</summary>
    TolvaSprite? GetHitSprite(SceneRenderer? renderer)
    {
        if (
            !renderer.IsAlive()
            || !m_StickerCollisionCamera.IsAlive()
            || m_StickerCollisionTexture is not { } picture
            || renderer.Material is not { } material
        )
            return null;
        var bounds = renderer.Bounds;
        var obj = renderer.Owner;
        var layer = obj.Layer;
        var shader = material.Shader;
        obj.Layer = GameConstants.STICKER_COLLISION_LAYER;
        if (m_CollisionShader is not null)
            material.Shader = m_CollisionShader;

        var camera = m_StickerCollisionCamera;
        camera.Enabled = true;
        camera.Owner.Position = new Vector3(bounds.Center.X, bounds.Center.Y, obj.Position.Z + CAMERA_DEPTH);
        camera.m_OrthographicSize = MathF.Max(bounds.Size.X, bounds.Size.Y) * 0.5f;
        var target = camera.m_TargetTexture!;
        camera.Render();
        Renderer.ReadPixels(target, new sPixelRect(0, 0, target.Width, target.Height), picture.PixelData);
        picture.Apply();
        camera.Enabled = false;

        var hit = MostCovered(picture.PixelData, m_ClothingSprites);
        obj.Layer = layer;
        material.Shader = shader;
        return hit;
    }

    /// <summary>
    /// Counts the pixels of each piece under the sticker: red × N, rounded half to even, names piece k from 1,
    /// and only pixels with green count. The first piece wins a tie; none when no pixel counted.
    /// </summary>
    public static T? MostCovered<T>(ReadOnlySpan<byte> rgba, IReadOnlyList<T> pieces)
        where T : class
    {
        var count = pieces.Count;
        if (count == 0)
            return null;
        var pixels = new int[count];
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 1] == 0)
                continue;
            var k = (int)MathF.Round(rgba[i] / 255f * count, MidpointRounding.ToEven);
            if (k >= 1 && k <= count)
                pixels[k - 1]++;
        }
        T? best = null;
        var most = 0;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i] <= most)
                continue;
            most = pixels[i];
            best = pieces[i];
        }
        return best;
    }

    bool LoadStickerSprite(DecorationAndStickerData record, out SceneObject? obj, out TolvaSprite? sprite)
    {
        obj = null;
        sprite = null;
        RefreshSprites();
        if (AssetLoader.Instance.GetStickersAtlas() is not { } file)
        {
            Detolva.LogError("Sticker atlas not found at path " + AssetLoader.STICKER_ATLAS_PATH);
            return false;
        }
        if (ClothingAtlases.Of(file) is not { } atlas)
        {
            Detolva.LogError("Sticker atlas not loaded: " + AssetLoader.STICKER_ATLAS_PATH);
            return false;
        }
        if (!atlas.Sprites.Contains(record.ID))
        {
            Detolva.LogError("Sticker sprite not found: " + record.ID);
            return false;
        }
        if (!m_StickerTemplate.IsAlive())
        {
            Detolva.LogError("The sticker template is missing; no sticker can be added.");
            return false;
        }
        obj = m_StickerTemplate.Clone(Owner);
        obj.Name = record.ID;
        obj.SetActive(true);
        var bounds = Data.GetClothingBounds();
        obj.Position = new Vector3(bounds.Center.X, bounds.Center.Y, bounds.Center.Z + SELECTED_STICKER_DEPTH);
        sprite = obj.GetInChildren<TolvaSprite>(true);
        if (sprite is null)
        {
            Detolva.LogError("The sticker template has no sprite; the sticker is not added.");
            obj.Destroy();
            obj = null;
            return false;
        }
        sprite.AtlasData = atlas;
        sprite.SwitchSprite(record.ID);
        return true;
    }

    /// <summary>Puts a new sticker of the record's kind where the garment's middle is; the given record is not kept.</summary>
    public void AddSticker(DecorationAndStickerData stickerData)
    {
        if (!LoadStickerSprite(stickerData, out var obj, out var sprite))
            return;
        if (GetHitSprite(sprite!.MeshRenderer) is not { } piece)
        {
            obj!.Destroy();
            return;
        }
        obj!.SetParent(piece.Owner, true);
        sprite.Owner.Layer = piece.Owner.Layer;
        var record = new DecorationAndStickerData
        {
            ID = stickerData.ID,
            AnchorName = piece.CurrentSprite,
            Position = obj.LocalPosition,
            Scale = obj.LocalScale,
            EulerAngles = obj.LocalEulerAngles,
        };
        OnStickerAdded(obj, sprite, piece, record);
    }

    /// <summary>Puts back one stored sticker of the garment; the record itself becomes the live one.</summary>
    public void AddExistingSticker(DecorationAndStickerData stickerData)
    {
        if (!LoadStickerSprite(stickerData, out var obj, out var sprite))
            return;
        var anchor = stickerData.AnchorName.Length > 0 ? FindAnchorByName(stickerData) : null;
        var byName = anchor is not null;
        anchor ??= GetHitSprite(sprite!.MeshRenderer);
        if (anchor is null)
        {
            obj!.Destroy();
            return;
        }
        var loadedAt = obj!.Position;
        obj.SetParent(anchor.Owner, true);
        sprite!.Owner.Layer = anchor.Owner.Layer;
        if (byName)
            obj.LocalPosition = stickerData.Position;
        else
        {
            Detolva.LogWarning("Could not find original sticker anchor: " + stickerData.AnchorName);
            stickerData.AnchorName = anchor.CurrentSprite;
            obj.Position = loadedAt;
            stickerData.Position = obj.LocalPosition;
        }
        obj.LocalScale = stickerData.Scale;
        obj.LocalEulerAngles = stickerData.EulerAngles;
        // Found by name it stands where it was stored, depth included; found by the hit test it is placed anew.
        OnStickerAdded(obj, sprite, anchor, stickerData, putBack: byName);
    }

    // The piece wearing the anchor's sprite; else the piece whose scene object carries the anchor's clothing code
    // and part id, which then names the anchor anew.
    TolvaSprite? FindAnchorByName(DecorationAndStickerData record)
    {
        foreach (var piece in m_ClothingSprites)
        {
            if (piece.CurrentSprite == record.AnchorName)
                return piece;
        }
        var parts = record.AnchorName.Split('_');
        string? partId = null;
        foreach (var part in parts)
        {
            if (PART_NAME_SEARCH.IsMatch(part))
            {
                partId = part;
                break;
            }
        }
        if (partId is null)
            return null;
        var pattern = string.Format(REGEX_SEARCH_FORMAT, parts[0], partId);
        if (parts[^1] != GREYSCALE_TAG)
            pattern = string.Format(NON_GREYSCALE_FORMAT, pattern);
        var search = new Regex(pattern + "$");
        foreach (var piece in m_ClothingSprites)
        {
            if (!search.IsMatch(piece.Owner.Name))
                continue;
            record.AnchorName = piece.CurrentSprite;
            return piece;
        }
        return null;
    }

    void OnStickerAdded(
        SceneObject obj,
        TolvaSprite sprite,
        TolvaSprite anchor,
        DecorationAndStickerData record,
        bool putBack = false
    )
    {
        if (obj.GetInChildren<StickerTransformableController>(true) is { } controller)
        {
            controller.RegisterObserver(this);
            controller.ResetInitialScale();
        }
        if (obj.GetInChildren<Collider2D>(true) is { } collider)
        {
            // The touch area is the picture's own, whichever sticker it shows.
            if (collider is BoxCollider2D box && sprite.SpriteMesh is { } mesh)
            {
                var size = mesh.Bounds.Size;
                box.m_Size = new Vector2(size.X, size.Y);
                box.m_Offset = new Vector2(mesh.Bounds.Center.X, mesh.Bounds.Center.Y);
            }
            collider.Enabled = true;
        }
        var group = Clip(obj, sprite.MeshRenderer.Material, anchor);
        AddStickerToOrderedList(obj, group, putBack);
        record.Position = obj.LocalPosition;
        StickerMaskPool.SetMaskUVs(sprite);
        m_StickerObjectData[obj] = record;
    }

    // The sticker is cut to its piece's pattern group; a piece outside every group shows it whole.
    TolvaSprite[] Clip(SceneObject obj, Material? material, TolvaSprite anchor)
    {
        var group = m_Character.IsAlive() ? m_Character.GetGroupedParts(GroupCategory, anchor.Owner) : null;
        if (group is null || !m_StickerMaskPool.IsAlive())
        {
            if (material is not null && m_StickerMaskPool?.UnlitShader is { } unlit)
                material.Shader = unlit;
            return [anchor];
        }
        var mask = m_StickerMaskPool.AddStickerTarget(group, obj);
        if (material is not null && m_StickerMaskPool.StickerShader is { } masked)
        {
            material.Shader = masked;
            material.SetTexture(StickerMaskPool.MASK_TEXTURE_KEY, mask);
        }
        return group;
    }

    /// <summary>Whether two groups hold the same pieces in the same order; an empty or missing one matches none.</summary>
    public static bool IsMatchingAnchorGroup(TolvaSprite[]? a, TolvaSprite[]? b)
    {
        if (a is null || b is null || a.Length == 0 || b.Length == 0 || a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Puts the sticker last in its group's order, in front of the others; a sticker put back where it was stored
    /// keeps its depth and takes its place in the order by it, the furthest back first.
    /// </summary>
    void AddStickerToOrderedList(SceneObject obj, TolvaSprite[] group, bool putBack = false)
    {
        var order = m_StickerOrders.Find(order => IsMatchingAnchorGroup(order.m_AnchorGroupedParts, group));
        if (order is null)
        {
            var depth = float.MaxValue;
            foreach (var piece in group)
            {
                if (piece.IsAlive())
                    depth = MathF.Min(depth, piece.Owner.Position.Z);
            }
            order = new StickerOrder(group, depth);
            m_StickerOrders.Add(order);
        }
        var stickers = order.m_OrderedStickers;
        if (putBack)
        {
            var at = stickers.FindIndex(other => other.IsAlive() && other.Position.Z < obj.Position.Z);
            stickers.Insert(at < 0 ? stickers.Count : at, obj);
            return;
        }
        stickers.Add(obj);
        order.m_IsReordered = true;
        SetDepth(obj, order.m_StartingDepth + stickers.Count * STICKER_DEPTH_STEP);
    }

    // Only the depth changes: the local x and y stay exactly as they were, rather than going through the world.
    static void SetDepth(SceneObject obj, float z)
    {
        var local = obj.LocalPosition;
        var at = obj.Position;
        obj.Position = new Vector3(at.X, at.Y, z);
        obj.LocalPosition = local with { Z = obj.LocalPosition.Z };
    }

    /// <summary>
    /// Gives the stickers of each group the author changed their depths in order, the last in front; the
    /// stickers of an untouched group keep the depths they were stored with.
    /// </summary>
    void ReorderStickerDepth()
    {
        RefreshSprites();
        foreach (var order in m_StickerOrders)
        {
            if (!order.m_IsReordered)
                continue;
            order.m_IsReordered = false;
            for (var i = 0; i < order.m_OrderedStickers.Count; i++)
            {
                var obj = order.m_OrderedStickers[i];
                if (!obj.IsAlive())
                    continue;
                SetDepth(obj, order.m_StartingDepth + (i + 1) * STICKER_DEPTH_STEP);
                if (m_StickerObjectData.TryGetValue(obj, out var record))
                    record.Position = obj.LocalPosition;
            }
        }
    }

    StickerOrder? GetOrderedList(SceneObject obj) =>
        m_StickerOrders.Find(order => order.m_OrderedStickers.Contains(obj));

    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is not TransformableController controller || args is not TransformableController.TouchStates state)
            return;
        var obj = controller.Owner;
        m_LastTouchedSticker = obj;
        m_OnLastTouchedStickedUpdated?.Invoke(obj);
        switch (state)
        {
            case TransformableController.TouchStates.TouchStart:
                PickUp(obj);
                break;
            case TransformableController.TouchStates.TouchMove:
                UpdateStickerTransformData(obj);
                break;
            case TransformableController.TouchStates.TouchEnd:
                UpdateStickerAnchor(obj);
                break;
        }
    }

    // While held, the sticker is drawn whole and in front.
    void PickUp(SceneObject obj)
    {
        var local = obj.LocalPosition;
        obj.LocalPosition = local with { Z = local.Z + SELECTED_STICKER_DEPTH };
        if (obj.GetInChildren<MeshRenderer>() is { Material: { } material })
        {
            m_LastTouchedShader = material.Shader;
            if (m_StickerMaskPool?.UnlitShader is { } unlit)
                material.Shader = unlit;
        }
        m_StickerMaskPool?.RemoveStickerTarget(obj);
    }

    void UpdateStickerTransformData(SceneObject obj)
    {
        if (!m_StickerObjectData.TryGetValue(obj, out var record))
            return;
        record.Position = obj.LocalPosition;
        record.Scale = obj.LocalScale;
        record.EulerAngles = obj.LocalEulerAngles;
    }

    void UpdateStickerAnchor(SceneObject obj)
    {
        var current = obj.GetInParent<TolvaSprite>();
        var renderer = obj.GetInChildren<MeshRenderer>();
        var piece = GetHitSprite(renderer);
        if (piece is null)
        {
            obj.SetActive(false);
            RefreshStickers();
            return;
        }
        var material = renderer!.Material;
        if (!ReferenceEquals(piece, current))
        {
            obj.SetParent(piece.Owner, true);
            if (m_StickerObjectData.TryGetValue(obj, out var record))
            {
                record.AnchorName = piece.CurrentSprite;
                UpdateStickerTransformData(obj);
            }
            var group = Clip(obj, material, piece);
            GetOrderedList(obj)?.m_OrderedStickers.Remove(obj);
            AddStickerToOrderedList(obj, group);
        }
        else
        {
            if (material is not null && m_LastTouchedShader is not null)
                material.Shader = m_LastTouchedShader;
            var order = GetOrderedList(obj);
            if (
                material is not null
                && material.Shader.HasProperty(StickerMaskPool.MASK_TEXTURE_KEY)
                && m_StickerMaskPool.IsAlive()
            )
            {
                var pieces = order?.m_AnchorGroupedParts ?? [piece];
                material.SetTexture(StickerMaskPool.MASK_TEXTURE_KEY, m_StickerMaskPool.AddStickerTarget(pieces, obj));
            }
            if (order is not null)
            {
                order.m_OrderedStickers.Remove(obj);
                order.m_OrderedStickers.Add(obj);
                order.m_IsReordered = true;
            }
        }
        ReorderStickerDepth();
    }

    /// <summary>Removes the stickers dropped off the garment or without an anchor, then sorts each group's depths.</summary>
    public void RefreshStickers()
    {
        DeleteUnusedStickers();
        ReorderStickerDepth();
    }

    /// <summary>The step's slider moved the last touched sticker: its record takes its transform.</summary>
    public void OnStickerTransformed()
    {
        if (LastTouchedSticker is { } obj)
            UpdateStickerTransformData(obj);
    }

    void DeleteUnusedStickers()
    {
        var unused = new List<SceneObject>();
        foreach (var (obj, record) in m_StickerObjectData)
        {
            if (!obj.IsAlive() || !obj.IsActive || record.AnchorName.Length == 0)
                unused.Add(obj);
        }
        foreach (var obj in unused)
            Remove(obj);
    }

    /// <summary>Removes every sticker; the groups stay, empty.</summary>
    public void DeleteAllStickers()
    {
        foreach (var obj in m_StickerObjectData.Keys.ToList())
            Remove(obj);
    }

    void Remove(SceneObject obj)
    {
        m_StickerObjectData.Remove(obj);
        if (obj.IsAlive() && obj.GetInChildren<StickerTransformableController>(true) is { } controller)
            controller.UnregisterObserver(this);
        GetOrderedList(obj)?.m_OrderedStickers.Remove(obj);
        m_StickerMaskPool?.RemoveStickerTarget(obj);
        if (ReferenceEquals(m_LastTouchedSticker, obj))
            m_LastTouchedSticker = null;
        if (obj.IsAlive())
        {
            // Off the character at once, so that a redress in the same frame neither draws nor indexes it.
            obj.SetParent(Owner, true);
            obj.SetActive(false);
            obj.Destroy();
        }
    }

    [GeneratedRegex(@"^P\d{2}$")]
    private static partial Regex PartNameSearch();
}
