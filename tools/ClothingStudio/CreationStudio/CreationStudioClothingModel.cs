/*
 * Dresses a garment made of sprite pieces in the colours, fabric and stickers of the studio's
 * record, and lets stickers be dragged from piece to piece. Waking shares one material among the
 * pieces, and Start numbers them for the hit test and places the mask camera. ApplyClothingData
 * then brings the model in line with the record. Touches on a sticker arrive in OnNotify, and a
 * drop runs through UpdateStickerAnchor, HitTest and CountHits to find the piece beneath.
 * StickerObjectData ties each placed sticker to its record in the Decoration list, and the two
 * have to change together.
 */
using ClothingStudio.Stickers;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core;
using Pommeline.Core.Characters.Patterns;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Observers;
using Tolva.Input.Gestures;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.CreationStudio;

/// <summary>
/// One garment shape coloured from the studio's record: the base and pattern ramps as coordinates written into
/// each piece's tint, the fabric folded over the pieces, and stickers that are dragged between the pieces.
/// Piece i carries (i + 1) / N in its second texture coordinate, which the drop's hit test reads back.
/// </summary>
public class CreationStudioClothingModel : Observer
{
    public const float MASK_CAMERA_DEPTH = -100f;
    public const float STICKER_CAMERA_DEPTH = -100f;
    /// <summary>
    /// A lower z stands further in front. Resting stickers go down by 0.01 each, so a dragged one
    /// at -10 is in front of them until a piece holds a thousand.
    /// </summary>
    public const float SELECTED_STICKER_DEPTH = -10f;
    public const string COLOUR_RAMPS_PATH = "Textures/Placeholder/ColourRamps/";
    public const string PATTERNS_PATH = "Textures/Placeholder/Patterns/";
    /// <summary>
    /// The placeholder takes the record's ID.
    /// </summary>
    public const string STICKER_TEMPLATE_PATH = "Prefabs/Placeholder/Clothing/Stickers/{0}";
    const float RAMP_ROWS = 63f;
    const float STICKER_DEPTH_STEP = 0.01f;

    public string m_BlueprintName = "";
    public TolvaSprite[] m_Sprites = [];
    public TolvaSpritePatternFold? m_Pattern;
    public SceneObject? m_TappedStickerAnchor;
    /// <summary>
    /// Null when there are no pieces or the first has no material; RefreshColour and RefreshPattern
    /// then do nothing.
    /// </summary>
    Material? m_SharedMaterial;
    /// <summary>
    /// Each piece's sprite and local placement as they were on waking.
    /// </summary>
    TolvaSpriteData[] m_BlueprintPieces = [];
    bool m_IsInitialized;

    public string BlueprintName => m_BlueprintName;

    public TolvaSpritePatternFold? Pattern => m_Pattern;

    public TolvaSpriteData[] BlueprintPieces => m_BlueprintPieces;

    public Material? SharedMaterial => m_SharedMaterial;

    public Vector3 TappedStickerPosition =>
        m_TappedStickerAnchor.IsAlive() ? m_TappedStickerAnchor.Position
        : m_Sprites.Length > 0 ? m_Sprites[0].Owner.Position
        : Owner.Position;

    public Vector3 LossyScale => m_Sprites.Length > 0 ? m_Sprites[0].Owner.LossyScale : Vector3.One;

    static CreationStudioPersistentData Data => CreationStudioPersistentData.Instance;

    protected override void Wake() => OnCreated();

    public override void OnNotify(ISubject subject, object? args)
    {
        // Notices from other subjects, or with other arguments, are ignored.
        if (subject is not TransformableController controller || args is not TransformableController.TouchStates state)
            return;
        // The controller may sit on a child of the sticker, so the sticker is looked up through
        // its parents.
        var sticker = StickerOf(controller);
        if (sticker is null)
            return;
        switch (state)
        {
            case TransformableController.TouchStates.TouchStart:
                var local = sticker.LocalPosition;
                // Brings the sticker to the front while it is held. Moves copy this depth into the
                // record too, and ReorderStickerDepth replaces it after a drop on a piece.
                sticker.LocalPosition = local with { Z = SELECTED_STICKER_DEPTH };
                break;
            case TransformableController.TouchStates.TouchMove:
                // The record follows the sticker during the drag, so it is up to date before the
                // drop.
                if (Data.StickerObjectData.TryGetValue(sticker, out var record))
                    Keep(record, sticker);
                break;
            case TransformableController.TouchStates.TouchEnd:
                UpdateStickerAnchor(sticker);
                break;
        }
    }

    protected override void Start()
    {
        base.Start();
        Initialize();
    }

    /// <summary>Shares one copy of the first piece's material among the pieces and records where each piece stands.</summary>
    protected virtual void OnCreated()
    {
        if (m_Sprites.Length == 0)
            return;
        // A copy, so that the textures set later don't change the material that the piece came
        // with. As the pieces share it, one SetTexture reaches them all.
        if (m_Sprites[0].MeshRenderer.SharedMaterial is { } first)
            m_SharedMaterial = new Material(first);
        m_BlueprintPieces = new TolvaSpriteData[m_Sprites.Length];
        for (var i = 0; i < m_Sprites.Length; i++)
        {
            var piece = m_Sprites[i];
            if (m_SharedMaterial is not null)
                piece.MeshRenderer.SharedMaterial = m_SharedMaterial;
            m_BlueprintPieces[i] = new TolvaSpriteData
            {
                ID = piece.CurrentSprite,
                Position = piece.Owner.LocalPosition,
                Scale = piece.Owner.LocalScale,
                EulerAngles = piece.Owner.LocalEulerAngles,
            };
        }
        // The fold works on the same copy, so it can only be set up once that exists.
        if (m_Pattern.IsAlive() && m_SharedMaterial is not null)
            m_Pattern.Initialize(m_SharedMaterial);
    }

    public virtual void Initialize()
    {
        // The method is public and Start calls it too; the flag lets only the first call do the
        // work.
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        var count = m_Sprites.Length;
        for (var i = 0; i < count; i++)
        {
            // A piece without a mesh is left unmarked but keeps its place in the count, so the
            // numbers still match positions in m_Sprites.
            if (m_Sprites[i].SpriteMesh is not { } mesh)
                continue;
            // Four pieces get 0.25, 0.5, 0.75 and 1. Counting starts at one so that zero can mean
            // no piece.
            var index = new Vector2((i + 1f) / count, 0f);
            var uv1 = new Vector2[mesh.VertexCount];
            // All vertices get the same value, so it stays constant across the piece when
            // interpolated.
            Array.Fill(uv1, index);
            mesh.UV1 = uv1;
        }
        // Has to happen before stickers are placed, since MaskedCopy reads the camera's position
        // and size.
        if (Data.MaskCamera is { } camera && camera.IsAlive())
            PlaceCamera(camera, GetBounds(), Owner.Position.Z + MASK_CAMERA_DEPTH, 1f);
    }

    /// <summary>Points an orthographic camera at the middle of the box, wide enough for its larger side.</summary>
    static void PlaceCamera(Camera camera, Bounds bounds, float z, float margin)
    {
        camera.Owner.Position = new Vector3(bounds.Center.X, bounds.Center.Y, z);
        camera.m_Aspect = 1f;
        // The orthographic size is half the view's height: a box of 10 by 6 with a margin of 1
        // gives 6, a view of 12 by 12.
        camera.m_OrthographicSize = MathF.Max(bounds.Size.X, bounds.Size.Y) * 0.5f + margin;
    }

    /// <summary>The x and y extent of every active renderer under the model; a 50-unit box at the model without one.</summary>
    public Bounds GetBounds()
    {
        // Starts as null rather than as an empty box, which would pull the origin into the result.
        Bounds? all = null;
        foreach (var renderer in Owner.GetAllInChildren<SceneRenderer>())
        {
            if (!renderer.Enabled || !renderer.Owner.IsActiveInHierarchy)
                continue;
            var bounds = renderer.Bounds;
            all = all is { } so ? so.Encapsulate(bounds.Min).Encapsulate(bounds.Max) : bounds;
        }
        return all ?? new Bounds(Owner.Position, new Vector3(25f, 25f, 25f));
    }

    public virtual void ApplyClothingData()
    {
        RefreshColour();
        RefreshPattern();
        RefreshStickers();
    }

    public virtual void RefreshColour()
    {
        if (m_SharedMaterial is not null)
            SetColourRamp(Data.ClothingData.ColorRamp, mainTexture: true);
    }

    public virtual void RefreshPattern()
    {
        if (m_SharedMaterial is null || !m_Pattern.IsAlive())
            return;
        var fabric = Data.ClothingData.Fabric;
        SetColourRamp(fabric.ColorRamp, mainTexture: false);
        // When the pattern's texture can't be loaded, the one already on the material stays.
        if (Resources.Load<Texture2D>(PATTERNS_PATH + fabric.ID) is { } pattern)
            m_SharedMaterial.SetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY, pattern);
        m_Pattern.Euler = fabric.EulerAngles;
        m_Pattern.Scale = fabric.Scale;
    }

    /// <summary>The ramp's texture on the material, and its row's coordinate in every piece's tint.</summary>
    public virtual void SetColourRamp(ColourRampData data, bool mainTexture)
    {
        var key = mainTexture
            ? GameConstants.MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY
            : GameConstants.PATTERN_COLOUR_RAMP_TEXTURE_SHADER_KEY;
        // Goes to the shared material, so one ramp texture serves all pieces; only the row can
        // differ by tint.
        m_SharedMaterial?.SetTexture(key, Resources.Load<Texture2D>(COLOUR_RAMPS_PATH + data.ID));
        var v = RampCoordinate(data.RampIndex);
        foreach (var piece in m_Sprites)
        {
            var tint = piece.color;
            // Green holds the row of the main ramp and blue that of the pattern's. Each call
            // leaves the other channel alone, so colour and pattern can be refreshed in either
            // order.
            piece.color = mainTexture ? tint with { G = v } : tint with { B = v };
        }
    }

    /// <summary>
    /// Aims at the middle of a row, away from the border with its neighbours: row 0 gives 0.5 / 63
    /// ≈ 0.008 and row 62 gives 62.5 / 63 ≈ 0.992.
    /// </summary>
    public static float RampCoordinate(int rampIndex) => (rampIndex + 0.5f) / RAMP_ROWS;

    /// <summary>Makes the placed stickers those of the garment's list: gone ones removed, new ones placed.</summary>
    public virtual void RefreshStickers()
    {
        var placed = Data.StickerObjectData;
        var records = Data.ClothingData.Decoration;
        // Collected first, so that the dictionary isn't changed while it is being walked.
        var gone = new List<SceneObject>();
        foreach (var (sticker, record) in placed)
        {
            // Inactive stickers are passed over and keep their entries, so their records still
            // count as placed below.
            if (sticker.IsAlive() && sticker.IsActiveInHierarchy && !records.Contains(record))
                gone.Add(sticker);
        }
        foreach (var sticker in gone)
        {
            placed.Remove(sticker);
            // Ends the notices to this model before the sticker is destroyed.
            sticker.GetInChildren<TransformableController>(true)?.UnregisterObserver(this);
            sticker.Destroy();
        }
        foreach (var record in records)
        {
            // InstantiateSticker adds the entry that this looks for, so refreshing again places no
            // duplicates.
            if (!placed.ContainsValue(record))
                InstantiateSticker(record);
        }
        ReorderStickerDepth();
    }

    protected virtual void InstantiateSticker(DecorationAndStickerData record)
    {
        // The record stays in the garment's list when its template is missing, so the next refresh
        // tries again.
        if (Resources.Load<SceneObject>(string.Format(STICKER_TEMPLATE_PATH, record.ID)) is not { } template)
        {
            Log.Error($"Missing sticker template for sticker \"{record.ID}\".");
            return;
        }
        // The first piece showing the named sprite is taken. Without one the sticker is not
        // placed, though its record remains.
        var anchor = Array.Find(m_Sprites, piece => piece.CurrentSprite == record.AnchorName);
        if (anchor is null)
            return;
        var sticker = template.Clone(anchor.Owner);
        // These values are relative to the piece, so they are set after cloning under it.
        sticker.LocalPosition = record.Position;
        sticker.LocalScale = record.Scale;
        sticker.LocalEulerAngles = record.EulerAngles;
        if (sticker.GetInChildren<StickerTransformableController>(true) is { } controller)
        {
            // Without this registration the sticker's touches would not reach OnNotify. The
            // initial scale is reset only after the record's scale has been applied.
            controller.RegisterObserver(this);
            controller.ResetInitialScale();
        }
        if (sticker.GetInChildren<Collider2D>(true) is { } collider)
            collider.Enabled = true;
        if (
            sticker.GetInChildren<SceneRenderer>(true) is { SharedMaterial: { } material } renderer
            && material.HasProperty(StickerMaskKeys.MASK_TEXTURE)
        )
            renderer.SharedMaterial = MaskedCopy(material);
        // From here on the sticker is known to the drag, depth and refresh code, which all look it
        // up in this dictionary.
        Data.StickerObjectData[sticker] = record;
    }

    Material MaskedCopy(Material material)
    {
        // One masked copy per source material, shared by the stickers that use it. The camera is
        // read only when the copy is made, so moving it later doesn't reach copies already stored.
        var copies = Data.SharedStickerMaskMaterials;
        if (copies.TryGetValue(material, out var masked))
            return masked;
        masked = new Material(material);
        if (Data.MaskCamera is { } camera && camera.IsAlive())
        {
            var size = camera.m_OrthographicSize;
            masked.SetTexture(StickerMaskKeys.MASK_TEXTURE, camera.m_TargetTexture);
            masked.SetVector(StickerMaskKeys.MASK_CENTER, new Vector4(camera.Owner.Position, 0f));
            // The full width and height of the camera's view in world units: aspect 1 and size 6
            // give 12 by 12.
            masked.SetVector(StickerMaskKeys.MASK_SIZE, new Vector4(camera.Aspect * 2f * size, 2f * size, 0f, 0f));
        }
        copies[material] = masked;
        return masked;
    }

    /// <summary>Gives the stickers of each piece their depths in sibling order; the last one stands in front.</summary>
    public virtual void ReorderStickerDepth()
    {
        var placed = Data.StickerObjectData;
        foreach (var piece in m_Sprites)
        {
            // Starts again for each piece, as depths are local to it. Children that aren't placed
            // stickers take no step.
            var step = 0;
            foreach (var child in piece.Owner.Children)
            {
                if (
                    child.GetInChildren<TransformableController>(true) is null
                    || !placed.TryGetValue(child, out var record)
                )
                    continue;
                step++;
                // The third sticker of a piece lands at z = -0.03, in front of the second at
                // -0.02.
                child.LocalPosition = child.LocalPosition with { Z = -STICKER_DEPTH_STEP * step };
                // Saved at once, so that the record holds the resting depth and not that of the
                // drag.
                record.Position = child.LocalPosition;
            }
        }
    }

    /// <summary>Where a dropped sticker belongs: the piece under it, or off the garment.</summary>
    public virtual void UpdateStickerAnchor(SceneObject sticker)
    {
        var renderer = sticker.GetInChildren<SceneRenderer>(true);
        // A sticker without a renderer can't be tested and is treated as dropped off the garment.
        UpdateStickerAnchor(sticker, renderer is null ? null : GetHitSprite(renderer));
    }

    /// <summary>Moves the sticker to the piece that the hit test found, or takes it off with no piece.</summary>
    internal void UpdateStickerAnchor(SceneObject sticker, TolvaSprite? hit)
    {
        if (!Data.StickerObjectData.TryGetValue(sticker, out var record))
            return;
        // Has to be read before the sticker gets a new parent.
        var current = CurrentPiece(sticker);
        if (hit is null)
        {
            // Only the record is taken out here; RefreshStickers then finds the sticker without
            // one in the list and destroys it.
            Data.ClothingData.Decoration.Remove(record);
            RefreshStickers();
            return;
        }
        if (hit != current)
        {
            sticker.SetParent(hit.Owner, true);
            record.AnchorName = hit.CurrentSprite;
            // Local values depend on the parent, so they are saved after the move to the new
            // piece.
            Keep(record, sticker);
        }
        else
            sticker.SetAsLastSibling();
        // Depth follows sibling order, so a sticker dropped on its own piece, now the last
        // sibling, comes to the front.
        ReorderStickerDepth();
    }

    /// <summary>
    /// Starts at the parent, so that a sprite on the sticker itself is not mistaken for the piece.
    /// </summary>
    static TolvaSprite? CurrentPiece(SceneObject sticker)
    {
        for (var at = sticker.Parent; at is not null; at = at.Parent)
        {
            if (at.Get<TolvaSprite>() is { } sprite)
                return sprite;
        }
        return null;
    }

    static void Keep(DecorationAndStickerData record, SceneObject sticker)
    {
        record.Position = sticker.LocalPosition;
        record.Scale = sticker.LocalScale;
        record.EulerAngles = sticker.LocalEulerAngles;
    }

    SceneObject? StickerOf(TransformableController controller)
    {
        // Begins with the controller's own object, which may be the sticker itself.
        for (SceneObject? at = controller.Owner; at is not null; at = at.Parent)
        {
            if (Data.StickerObjectData.ContainsKey(at))
                return at;
        }
        return null;
    }

    /// <summary>
    /// The piece most under the sticker: one render of the collision camera over the sticker, the pieces drawn in
    /// their index value and the sticker on the collision layer, read back and counted pixel by pixel.
    /// </summary>
    public virtual TolvaSprite? GetHitSprite(SceneRenderer renderer)
    {
        var k = HitTest(renderer);
        // The hit test counts from 1 and the array from 0.
        return k > 0 ? m_Sprites[k - 1] : null;
    }

    /// <summary>The piece from 1 under the sticker, 0 for none.</summary>
    int HitTest(SceneRenderer renderer)
    {
        var data = Data;
        // Without a camera or a target there is no hit, which a drop treats as off the garment.
        if (
            data.StickerCollisionCamera is not { } camera
            || !camera.IsAlive()
            || camera.m_TargetTexture is not { } target
        )
            return 0;
        var bounds = renderer.Bounds;
        camera.Owner.Position = new Vector3(
            bounds.Center.X,
            bounds.Center.Y,
            renderer.Owner.Position.Z + STICKER_CAMERA_DEPTH
        );
        camera.m_Aspect = 1f;
        // A square view just large enough for the sticker: one of 4 by 2 gives size 2, a view of 4
        // by 4.
        camera.m_OrthographicSize = MathF.Max(bounds.Size.X, bounds.Size.Y) * 0.5f;
        var layer = renderer.Owner.Layer;
        // The sticker is on this layer only during the render; the finally block puts its own
        // layer back even when rendering or reading throws.
        renderer.Owner.Layer = GameConstants.STICKER_COLLISION_LAYER;
        // Read back into the studio's collision texture, of the target's size.
        var pixels =
            data.StickerCollisionTexture is { } read && read.Width == target.Width && read.Height == target.Height
                ? read.PixelData
                : new byte[target.Width * target.Height * 4];
        try
        {
            // Must precede the read, which takes its pixels from the target just drawn.
            camera.Render();
            Renderer.ReadPixels(
                target,
                new Engine.Rendering.Device.sPixelRect(0, 0, target.Width, target.Height),
                pixels
            );
        }
        finally
        {
            renderer.Owner.Layer = layer;
        }
        // The count must be the one that Initialize divided by, or the red values would name the
        // wrong pieces.
        return CountHits(pixels, m_Sprites.Length);
    }

    /// <summary>
    /// The piece, from 1, that most pixels name: a pixel names piece round(red × N) where the sticker (green) lies;
    /// the first piece wins a tie; 0 when none does.
    /// </summary>
    public static int CountHits(ReadOnlySpan<byte> rgba, int pieces)
    {
        // Slot 0 is never counted up, so it serves as the zero that the first real candidate has
        // to beat.
        var counts = new int[System.Math.Max(0, pieces) + 1];
        // Four bytes per pixel; an incomplete one at the end is ignored.
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 1] == 0)
                continue;
            // Rounding absorbs the loss of storing the value in a byte: piece 3 of 4 is 0.75,
            // stored as 191, and 191 / 255 × 4 ≈ 2.996 gives 3 again.
            var k = (int)System.Math.Round(rgba[i] / 255.0 * pieces, MidpointRounding.ToEven);
            if (k >= 1 && k <= pieces)
                counts[k]++;
        }
        var best = 0;
        for (var k = 1; k <= pieces; k++)
        {
            // Only a strictly larger count replaces the best, so counts of 5, 9 and 9 choose piece
            // 2.
            if (counts[k] > 0 && counts[k] > counts[best])
                best = k;
        }
        return best;
    }
}

/// <summary>The material values of a sticker clipped to the garment by a mask texture in world space.</summary>
public static class StickerMaskKeys
{
    /// <summary>
    /// A sticker's material gets a masked copy only if it has this property.
    /// </summary>
    public const string MASK_TEXTURE = "_MaskTex";
    public const string MASK_CENTER = "_MaskCenter";
    /// <summary>
    /// Takes the full width and height of the masked area, not half of them.
    /// </summary>
    public const string MASK_SIZE = "_MaskSize";
}
