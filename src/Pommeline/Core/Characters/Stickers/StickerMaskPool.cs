using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Utilities;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Stickers;

/// <summary>
/// Keeps every sticker that sits on a greyscale garment piece inside the garment's outline: each gets a small
/// render texture of the silhouette as seen from the sticker, re-rendered every late frame while she moves, which
/// the masked sticker shader reads through the coordinates in the sticker's vertex colours. A mask is drawn again
/// only when what it shows has changed: a piece moved against the sticker, turned on or off, or took another mesh
/// or material.
/// </summary>
public sealed class StickerMaskPool : Component
{
    public static readonly (int Width, int Height) STICKER_RT_SIZE = (256, 256);
    public const string RENDER_TEXTURE_NAME = "StickerMask";
    public const int RENDER_TEXTURE_WIDTH = 256;
    public const int RENDER_TEXTURE_HEIGHT = 256;
    public const float CAMERA_DEPTH = -10f;
    public const string MASK_TEXTURE_KEY = "_MaskTex";
    const int MAX_MASK_PIECES = 16;

    // The mask spans the sticker's own extent: 256 local units around its centre.
    const float HALF_EXTENT = 128f;

    public Camera m_MaskCamera = null!;
    public Shader? m_ClothingReplacementShader;
    public Shader? m_StickerShader;

    readonly List<RenderTexture> m_TexturePool = [];
    readonly List<sStickerTarget> m_ActiveTargets = [];
    readonly int[] m_RestoreLayers = new int[MAX_MASK_PIECES];
    readonly Dictionary<RenderTexture, sMaskSignature> m_Drawn = [];

    public Shader? StickerShader => m_StickerShader;

    public Shader? UnlitShader => m_ClothingReplacementShader;

    /// <summary>The stickers masked now, for checks.</summary>
    public IReadOnlyList<sStickerTarget> ActiveTargets => m_ActiveTargets;

    public int FreeTextureCount => m_TexturePool.Count;

    protected override void Wake()
    {
        m_TexturePool.Add(NewTexture());
        m_MaskCamera.m_Aspect = 1f;
        m_MaskCamera.m_CullingMask = GameConstants.STICKER_COLLISION_CULL_MASK;
        if (m_ClothingReplacementShader is not null)
            m_MaskCamera.SetReplacementShader(m_ClothingReplacementShader, GameConstants.MASK_REPLACEMENT_TAG);
        m_MaskCamera.Enabled = false;
        CharacterDressUp.Instance.StickerMaskPool = this;
    }

    static RenderTexture NewTexture()
    {
        RenderTexture? texture = null;
        CameraUtilities.AssignRenderTexture(
            ref texture,
            RENDER_TEXTURE_NAME,
            RENDER_TEXTURE_WIDTH,
            RENDER_TEXTURE_HEIGHT,
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            false
        );
        return texture!;
    }

    /// <summary>Gives the sticker a mask of the pieces, rendered from the next late frame on.</summary>
    public RenderTexture AddStickerTarget(TolvaSprite[] maskPieces, SceneObject sticker)
    {
        if (m_TexturePool.Count == 0)
            m_TexturePool.Add(NewTexture());
        var texture = m_TexturePool[0];
        m_TexturePool.RemoveAt(0);
        if (maskPieces.Length > MAX_MASK_PIECES)
        {
            Log.Warning($"A sticker mask holds at most {MAX_MASK_PIECES} pieces; {sticker.Name} keeps the first ones.");
            maskPieces = maskPieces[..MAX_MASK_PIECES];
        }
        m_ActiveTargets.Add(
            new sStickerTarget
            {
                MaskPieces = maskPieces,
                Sticker = sticker,
                Texture = texture,
                Name = sticker.Name,
            }
        );
        return texture;
    }

    public void RemoveStickerTarget(SceneObject sticker)
    {
        for (var i = 0; i < m_ActiveTargets.Count; i++)
        {
            if (!ReferenceEquals(m_ActiveTargets[i].Sticker, sticker))
                continue;
            if (m_ActiveTargets[i].Texture is { } texture)
            {
                m_Drawn.Remove(texture);
                m_TexturePool.Add(texture);
            }
            m_ActiveTargets.RemoveAt(i);
            return;
        }
    }

    /// <summary>Renders every mask now, also of stickers off the screen.</summary>
    public void ForceRefresh()
    {
        m_Drawn.Clear();
        UpdateMasks(false);
    }

    protected override void LateUpdate() => UpdateMasks(true);

    void UpdateMasks(bool ignoreOffscreenStickers)
    {
        if (m_ActiveTargets.Count == 0)
            return;
        var view = Camera.Main;
        var min = view.IsAlive() ? view.ViewportToWorldPoint(Vector3.Zero) : Vector3.Zero;
        var max = view.IsAlive() ? view.ViewportToWorldPoint(Vector3.One) : Vector3.Zero;
        var skipping = ignoreOffscreenStickers && view.IsAlive();
        for (var i = 0; i < m_ActiveTargets.Count; i++)
        {
            var target = m_ActiveTargets[i];
            if (!target.Sticker.IsAlive())
            {
                Log.Warning("Sticker mask has lost it's transform anchor " + target.Name);
                if (target.Texture is { } lost)
                {
                    m_Drawn.Remove(lost);
                    m_TexturePool.Add(lost);
                }
                m_ActiveTargets.RemoveAt(i);
                i--;
                continue;
            }
            var position = target.Sticker.Position;
            if (skipping && (position.Y > max.Y || position.Y < min.Y || position.X < min.X || position.X > max.X))
                continue;
            if (target.Texture is { } texture && Unchanged(target, texture))
                continue;
            Render(target, position);
        }
    }

    /// <summary>Whether the mask already shows the pieces as they lie now; if not, notes how they lie for next time.</summary>
    bool Unchanged(in sStickerTarget target, RenderTexture texture)
    {
        var pieces = target.MaskPieces;
        if (!Matrix4x4.Invert(target.Sticker.LocalToWorld, out var toSticker))
            return false;
        var same = m_Drawn.TryGetValue(texture, out var drawn) && drawn.Pieces.Length == pieces.Length;
        if (!same)
            drawn = new sMaskSignature(new sPieceSignature[pieces.Length]);
        for (var p = 0; p < pieces.Length; p++)
        {
            var now = PieceSignature(pieces[p], toSticker);
            same &= now.Matches(drawn.Pieces[p]);
            drawn.Pieces[p] = now;
        }
        m_Drawn[texture] = drawn;
        return same;
    }

    static sPieceSignature PieceSignature(TolvaSprite? piece, in Matrix4x4 toSticker)
    {
        if (!piece.IsAlive())
            return default;
        var renderer = piece.MeshRenderer;
        var mesh = piece.SpriteMesh;
        return new sPieceSignature(
            piece.Owner.LocalToWorld * toSticker,
            mesh,
            mesh?.Version ?? 0,
            renderer.SharedMaterial,
            renderer.IsActiveAndEnabled
        );
    }

    readonly record struct sPieceSignature(
        Matrix4x4 ToSticker,
        Mesh? Mesh,
        int MeshVersion,
        Material? Material,
        bool Shown
    )
    {
        // Far below a texel of the mask, which spans 256 units: a character that moves as a whole leaves her
        // pieces where they were against her sticker, up to the rounding of the transforms.
        const float TOLERANCE = 1e-3f;

        public bool Matches(in sPieceSignature other) =>
            Mesh == other.Mesh
            && MeshVersion == other.MeshVersion
            && Material == other.Material
            && Shown == other.Shown
            && Near(ToSticker, other.ToSticker);

        static bool Near(in Matrix4x4 a, in Matrix4x4 b)
        {
            for (var row = 0; row < 4; row++)
            {
                for (var column = 0; column < 4; column++)
                {
                    if (MathF.Abs(a[row, column] - b[row, column]) > TOLERANCE)
                        return false;
                }
            }
            return true;
        }
    }

    readonly record struct sMaskSignature(sPieceSignature[] Pieces);

    void Render(in sStickerTarget target, Vector3 position)
    {
        // A sprite that rebuilt its mesh (a new screen scale) has its tint back in its colours, which are opaque;
        // mask coordinates never are.
        if (
            target.Sticker.Get<TolvaSprite>() is { } sprite
            && sprite.SpriteMesh is { Colors: { Length: > 0 } colours }
            && colours[0].A > 0f
        )
            SetMaskUVs(sprite);
        var pieces = target.MaskPieces;
        for (var p = 0; p < pieces.Length; p++)
        {
            if (!pieces[p].IsAlive())
                continue;
            m_RestoreLayers[p] = pieces[p].Owner.Layer;
            pieces[p].Owner.Layer = GameConstants.STICKER_COLLISION_LAYER;
        }
        var camera = m_MaskCamera;
        var holder = camera.Owner;
        holder.Position = new Vector3(position.X, position.Y, position.Z + CAMERA_DEPTH);
        holder.EulerAngles = target.Sticker.EulerAngles;
        camera.m_OrthographicSize = target.Sticker.LossyScale.Y * HALF_EXTENT;
        camera.m_TargetTexture = target.Texture;
        camera.Render();
        for (var p = 0; p < pieces.Length; p++)
        {
            if (pieces[p].IsAlive())
                pieces[p].Owner.Layer = m_RestoreLayers[p];
        }
    }

    /// <summary>Writes into a sticker's vertex colours where each vertex reads the mask.</summary>
    public static void SetMaskUVs(TolvaSprite sprite)
    {
        if (sprite.SpriteMesh is not { } mesh)
            return;
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        for (var i = 0; i < vertices.Length && i < colors.Length; i++)
        {
            var local = vertices[i];
            colors[i] = new Color(
                (local.X + HALF_EXTENT) / (2f * HALF_EXTENT),
                (local.Y + HALF_EXTENT) / (2f * HALF_EXTENT),
                0f,
                0f
            );
        }
        mesh.Colors = colors;
    }

    protected override void OnDestroy()
    {
        foreach (var texture in m_TexturePool)
        {
            var released = texture;
            CameraUtilities.ReleaseRenderTexture(ref released);
        }
        foreach (var target in m_ActiveTargets)
        {
            var released = target.Texture;
            CameraUtilities.ReleaseRenderTexture(ref released);
        }
        m_TexturePool.Clear();
        m_ActiveTargets.Clear();
        m_Drawn.Clear();
        if (CharacterDressUp.Existing is { } dressUp && ReferenceEquals(dressUp.StickerMaskPool, this))
            dressUp.StickerMaskPool = null;
    }
}
