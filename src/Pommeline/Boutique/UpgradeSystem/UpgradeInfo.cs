using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>One look of a display.</summary>
[Serializable]
public class UpgradeInfo;

/// <summary>A look drawn with sprites: those placed in the scene, or those of a packaged template.</summary>
[Serializable]
public class SpriteUpgradeInfo : UpgradeInfo
{
    public string m_TemplatePath = "";
    public List<TolvaSprite> m_Sprites = [];

    public string TemplatePath => m_TemplatePath;

    public List<TolvaSprite> Sprites => m_Sprites;

    /// <summary>Takes every sprite of the object and its active children as the look.</summary>
    public void SetSprites(SceneObject root)
    {
        m_Sprites = [];
        Collect(root, m_Sprites);
    }

    static void Collect(SceneObject obj, List<TolvaSprite> into)
    {
        if (obj.Get<TolvaSprite>() is { } sprite)
            into.Add(sprite);
        foreach (var child in obj.Children)
        {
            if (child.IsActive)
                Collect(child, into);
        }
    }
}

/// <summary>A clothes display's look, with the ramp rows its holes take under the plain and the splendid wall.</summary>
[Serializable]
public class ClothesUpgradeInfo : SpriteUpgradeInfo
{
    public int m_FirstWallRampIndex;
    public int m_SecondWallRampIndex;

    public int FirstWallRampIndex => m_FirstWallRampIndex;

    public int SecondWallRampIndex => m_SecondWallRampIndex;
}

/// <summary>A look that is one packaged material.</summary>
[Serializable]
public class MaterialUpgradeInfo : UpgradeInfo
{
    public string m_MaterialName = "";

    public string MaterialName => m_MaterialName;
}

/// <summary>A mannequin's look: the clothes come from the saved mannequin clothes.</summary>
[Serializable]
public class MannequinUpgradeInfo : UpgradeInfo;
