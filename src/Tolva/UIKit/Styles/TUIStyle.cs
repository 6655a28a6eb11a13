using Tolva.Foundation.Singletons;

namespace Tolva.UIKit.Styles;

/// <summary>Holds the default style of the kit's screens.</summary>
[ResourcePath(RESOURCE_PATH)]
public sealed class TUIStyle : ScriptableSingleton<TUIStyle>
{
    public const string RESOURCE_PATH = "UI/TUIStyle";

    public TUIStyleResource? m_StyleResource;

    public TUIStyleResource? Style => m_StyleResource;
}
