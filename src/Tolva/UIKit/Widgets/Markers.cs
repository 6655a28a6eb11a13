using Engine.Canvas.Widgets;
using Engine.Rendering.Textures;

namespace Tolva.UIKit.Widgets;

// Marks that screen templates carry for television-remote navigation; nothing reads them yet.

public sealed class AppleTVHighlightedColor : Component;

public sealed class AutoSelectCloseButton : Component;

public sealed class AutoSelectScrollBar : Component;

public sealed class AppleTVScrollBar : Scrollbar;

/// <summary>The studio's own logo image, shown only in the studio's own builds; this is not one.</summary>
public sealed class TolvaGamesImage : Component
{
    public TUIImage? m_Image;
    public Texture2D? m_Texture;
}

public static class BuildInfo
{
    public const bool IS_TOLVA_GAMES = false;
}
