using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Singletons;
using Tolva.UI.Panels;

namespace ClothingStudio.CreationStudio;

/// <summary>
/// The studio's garment record, its two cameras and its tab bar, for as long as the studio's scene lives: the
/// mask camera renders the garment into the sticker mask each frame, the collision camera renders once per drop.
/// </summary>
public sealed class CreationStudioPersistentData : SingletonComponent<CreationStudioPersistentData>
{
    public const string REPLACEMENT_SHADER_NAME = "Tolva Studios/MaskReplacement";
    public const string REPLACEMENT_SHADER_TAG = "ReplacementType";
    public const string TABS_PATH = "Prefabs/Placeholder/CreationStudio/CreationStudioTabs";
    public const int STICKER_RT_SIZE = 256;

    CreationStudioClothingModel? m_Clothing;
    ClothingData? m_ClothingData;
    eClothingCategory m_ClothingCategory = eClothingCategory.ALL[0];
    UIPanel? m_TabsPanel;
    Camera? m_MaskCamera;
    Camera? m_StickerCollisionCamera;
    Texture2D? m_StickerCollisionTexture;
    readonly Dictionary<Material, Material> m_SharedStickerMaskMaterials = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, DecorationAndStickerData> m_StickerObjectData = [];
    string m_VIPCharacter = "";

    public CreationStudioClothingModel? Clothing
    {
        get => m_Clothing;
        set => m_Clothing = value;
    }

    /// <summary>The garment record; read before one is set, an empty garment that is kept.</summary>
    public ClothingData ClothingData
    {
        get => m_ClothingData ??= new ClothingData();
        set => m_ClothingData = value;
    }

    public eClothingCategory ClothingCategory
    {
        get => m_ClothingCategory;
        set => m_ClothingCategory = value;
    }

    public UIPanel? TabsPanel => m_TabsPanel;

    public Camera? MaskCamera => m_MaskCamera;

    public Camera? StickerCollisionCamera => m_StickerCollisionCamera;

    public Texture2D? StickerCollisionTexture => m_StickerCollisionTexture;

    public Dictionary<Material, Material> SharedStickerMaskMaterials => m_SharedStickerMaskMaterials;

    public Dictionary<SceneObject, DecorationAndStickerData> StickerObjectData => m_StickerObjectData;

    public string VIPCharacter
    {
        get => m_VIPCharacter;
        set => m_VIPCharacter = value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        CreateMaskCamera();
        CreateStickerCollisionCamera();
        LoadTabs();
    }

    // Stays enabled: it renders the garment into the mask every frame.
    void CreateMaskCamera()
    {
        var (width, height) = GameConstants.CLOTHING_MASK_RENDER_TEXTURE_SIZE;
        m_MaskCamera = MakeCamera("MaskCamera", new RenderTexture(width, height) { Name = "MaskTexture" });
    }

    // Renders once at each drop, placed over the sticker, with the pieces in their index value.
    void CreateStickerCollisionCamera()
    {
        var target = new RenderTexture(STICKER_RT_SIZE, STICKER_RT_SIZE) { Name = "StickerCollision" };
        m_StickerCollisionCamera = MakeCamera("StickerCollisionCamera", target);
        if (Shader.Find(REPLACEMENT_SHADER_NAME) is { } shader)
            m_StickerCollisionCamera.SetReplacementShader(shader, REPLACEMENT_SHADER_TAG);
        m_StickerCollisionCamera.Enabled = false;
        m_StickerCollisionTexture = new Texture2D(STICKER_RT_SIZE, STICKER_RT_SIZE);
    }

    /// <summary>A square orthographic camera of the garment's layers onto a transparent target.</summary>
    Camera MakeCamera(string name, RenderTexture target) =>
        Owner
            .Child(name)
            .Add(
                new Camera
                {
                    m_Aspect = 1f,
                    m_ClearMode = eClearMode.Color,
                    m_ClearColor = Color.Clear,
                    m_CullingMask = GameConstants.STICKER_CLOTHING_CULL_MASK,
                    m_TargetTexture = target,
                }
            );

    void LoadTabs()
    {
        if (Resources.Load<SceneObject>(TABS_PATH) is not { } template)
            return;
        var tabs = template.Clone(Owner);
        m_TabsPanel = tabs.GetInChildren<UIPanel>(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var camera in new[] { m_MaskCamera, m_StickerCollisionCamera })
        {
            if (camera.IsAlive() && camera.m_TargetTexture is { } target)
            {
                target.Dispose();
                camera.m_TargetTexture = null;
            }
        }
    }

    protected override void Clear()
    {
        base.Clear();
        if (Owner.IsAlive())
            Owner.Destroy();
    }
}
