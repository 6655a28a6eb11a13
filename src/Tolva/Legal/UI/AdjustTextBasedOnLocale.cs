/*
 * Sets a text's font size and its size limits in Wake, from the first entry whose locale and
 * orientation both match. Without a locale, a live text or a matching entry, the text keeps the
 * sizes it had. A later change of language or rotation does not by itself resize it.
 */
using Engine.Canvas.Graphics;
using Engine.Rendering.Components;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>Sizes a text for one language and screen orientation: the first matching override wins.</summary>
public sealed class AdjustTextBasedOnLocale : Component
{
    public enum eOrientation
    {
        Landscape = 0,
        Portrait = 1,
    }

    public sealed class TextOverrideData
    {
        public int FontSize;
        public int MinTextSize;
        public int MaxTextSize;
        public eOrientation Orientation;
        public string LocaleId = "";
    }

    public Text? _textToAdjust;
    public TextOverrideData[] _overrideData = [];

    protected override void Wake()
    {
        if (
            CoreServices.Get<ILocalizationService>()?.Locale is not { } locale
            || _textToAdjust is not { IsDestroyed: false } text
        )
            return;
        foreach (var data in _overrideData)
        {
            if (data.LocaleId != locale.ID || !DeviceOrientationMatches(data.Orientation))
                continue;
            text.FontSize = data.FontSize;
            text.m_MinSize = data.MinTextSize;
            text.m_MaxSize = data.MaxTextSize;
            return;
        }
    }

    /// <summary>
    /// The comparison is strict, so a square screen counts as landscape: 1080 by 1920 is portrait,
    /// 1000 by 1000 is landscape.
    /// </summary>
    public static bool DeviceOrientationMatches(eOrientation orientation) =>
        orientation == (Screen.Width < Screen.Height ? eOrientation.Portrait : eOrientation.Landscape);
}
