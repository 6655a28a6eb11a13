using Tolva.Foundation.Logging;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>Places the packaged templates of the displays' looks and lights, once each per display.</summary>
public static class UpgradeTemplates
{
    /// <summary>The folder of the packaged look templates.</summary>
    public const string FOLDER = "Prefabs/BoutiqueUpgrades/";

    /// <summary>
    /// The copy of the template under the display, at local x and y 0 and the given depth (the template's own
    /// when none); a copy placed earlier is used again. None, with a warning, when the template is missing.
    /// </summary>
    public static SceneObject? Place(SceneObject display, string path, float? localZ = null)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var name = PlacedName(path);
        foreach (var child in display.Children)
        {
            if (child.Name == name && child.IsAlive())
                return child;
        }
        if (Resources.Load<SceneObject>(FOLDER + path) is not { } template)
        {
            Detolva.LogWarning(UpgradeController.DEBUG_TAG, FOLDER + path + "Does not exist.");
            return null;
        }
        var copy = template.Clone(display);
        copy.Name = name;
        copy.LocalPosition = new Vector3(0f, 0f, localZ ?? template.LocalPosition.Z);
        return copy;
    }

    /// <summary>Destroys at once the copy of the template placed under the display, if there is one.</summary>
    public static void DestroyPlaced(SceneObject display, string path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        var name = PlacedName(path);
        foreach (var child in display.Children)
        {
            if (child.Name == name && child.IsAlive())
            {
                child.DestroyNow();
                return;
            }
        }
    }

    static string PlacedName(string path) => "Look_" + path;
}
