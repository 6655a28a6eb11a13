#pragma warning disable CA1050 // Scene data names this component without a namespace.

using Tolva.Foundation.Singletons;
using Tolva.Localization.IO;
using Tolva.Localization.Services;
using Tolva.Sprites.Meshes;

/// <summary>Swaps a sprite for its variant in the current language, named by the base name and the locale.</summary>
public class LocalizedSprite : Component
{
    public TolvaSprite? m_Sprite;
    public string m_SpriteBaseName = "";
    public string m_FallbackLanguage = "";

    public string SpriteBaseName => m_SpriteBaseName;

    protected override void Wake()
    {
        m_Sprite = Owner.Get<TolvaSprite>();
        Localize(null);
    }

    /// <summary>Tries the legacy folder name, then the locale's id, then the fallback suffix, and shows the result.</summary>
    public void Localize(string? spriteName)
    {
        if (!string.IsNullOrEmpty(spriteName))
            m_SpriteBaseName = spriteName;
        if (!m_Sprite.IsAlive() || string.IsNullOrEmpty(m_SpriteBaseName))
            return;
        var name = GetLocalizedName(m_SpriteBaseName, true);
        if (m_Sprite.AtlasData is { } atlas && !atlas.Sprites.Contains(name))
        {
            name = GetLocalizedName(m_SpriteBaseName, false);
            if (!atlas.Sprites.Contains(name) && m_FallbackLanguage.Length > 0)
                name = m_SpriteBaseName + m_FallbackLanguage;
        }
        m_Sprite.SwitchSprite(name);
    }

    public static string GetLocalizedName(string spriteBaseName, bool useOldLocale)
    {
        if (CoreServices.Get<ILocalizationService>()?.Locale is not { } locale)
            return spriteBaseName;
        return spriteBaseName + (useOldLocale ? XmlContentProvider.GetTolvaLocaleID(locale) : locale.ID);
    }
}
