using Engine.Rendering.Components;

namespace Tolva.Network.Utilities;

/// <summary>The screen's shape as the network sees it: portrait or not, an aspect class for templates, a ratio label for analytics.</summary>
public static class TolvaNetworkHardwareSettings
{
    public enum ePlayerAspect
    {
        None,
        _4x3,
        _2x1,
        _16x9,
        _3x4,
        _1x2,
        _9x16,
    }

    public const float RATIO_19_9 = 2.11f;
    public const float RATIO_2_1 = 2f;
    public const float RATIO_16_9 = 1.77f;
    public const float RATIO_160_93 = 1.72f;
    public const float RATIO_16_10 = 1.6f;
    public const float RATIO_4_3 = 1.33f;
    public const string OTHERS = "Others";

    public static readonly IReadOnlyDictionary<float, string> ASPECT_RATIO_LIST = new Dictionary<float, string>
    {
        [RATIO_19_9] = "19:9",
        [RATIO_2_1] = "2:1",
        [RATIO_16_9] = "16:9",
        [RATIO_160_93] = "160:93",
        [RATIO_16_10] = "16:10",
        [RATIO_4_3] = "4:3",
    };

    static ePlayerAspect m_PlayerAspect = ePlayerAspect.None;

    /// <summary>The aspect class of the screen, recomputed on every read.</summary>
    public static ePlayerAspect PlayerAspect
    {
        get
        {
            SetPlayerAspect();
            return m_PlayerAspect;
        }
    }

    public static bool IsPortrait() => IsPortrait(Screen.Width, Screen.Height);

    public static bool IsPortrait(int width, int height) => width < height;

    public static string GetAspectRatio() => GetAspectRatio(Screen.Width, Screen.Height);

    public static ePlayerAspect AspectOf(int width, int height)
    {
        if (IsPortrait(width, height))
        {
            var tall = (float)height / width;
            return tall >= RATIO_2_1 ? ePlayerAspect._1x2
                : tall >= RATIO_16_9 ? ePlayerAspect._9x16
                : ePlayerAspect._3x4;
        }
        var wide = (float)width / height;
        return wide >= RATIO_2_1 ? ePlayerAspect._2x1
            : wide >= RATIO_16_9 ? ePlayerAspect._16x9
            : ePlayerAspect._4x3;
    }

    public static string GetAspectRatio(int width, int height)
    {
        var ratio = (float)Math.Max(width, height) / Math.Min(width, height);
        var truncated = MathExtensions.TruncateTwoDecimalsNoRounding(ratio);
        return ASPECT_RATIO_LIST.TryGetValue(truncated, out var label) ? label : OTHERS;
    }

    static void SetPlayerAspect() => m_PlayerAspect = AspectOf(Screen.Width, Screen.Height);
}
