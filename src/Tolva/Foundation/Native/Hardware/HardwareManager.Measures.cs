/*
 * Does the arithmetic behind the device facts as static functions of their arguments, so they need
 * no initialized manager. Initialize uses the screen and locale results, and the live queries use
 * the size and version ones.
 */
namespace Tolva.Foundation.Native.Hardware;

public sealed partial class HardwareManager
{
    internal static (eScreenResolutionType Type, float Ratio) MeasureScreen(int width, int height)
    {
        var longSide = Math.Max(width, height);
        // The + 1 makes each base inclusive: 480 is still REZ_1X, 481 is REZ_2X and 1537 is
        // REZ_4X.
        var type = longSide switch
        {
            < RESOLUTION_BASE_1X + 1 => eScreenResolutionType.REZ_1X,
            < RESOLUTION_BASE_2X + 1 => eScreenResolutionType.REZ_2X,
            _ => eScreenResolutionType.REZ_4X,
        };
        // Long side over short side, so turning the screen does not change it.
        var ratio = height < width ? (float)width / height : (float)height / width;
        return (type, ratio);
    }

    /// <summary>
    /// The diagonal in inches: 1200 by 1600 at 250 dpi gives 2000 / 250 = 8. An unknown dpi of 0
    /// gives 1, which IsTablet counts as no tablet.
    /// </summary>
    internal static float ScreenSize(int width, int height, float dpi) =>
        dpi == 0 ? 1f : MathF.Sqrt((float)width * width + (float)height * height) / dpi;

    /// <summary>Turns the platform's locale text, such as zh_CN_#Hans, into language_script_region or language_region.</summary>
    internal static string NormalizeLocale(string? answer)
    {
        if (string.IsNullOrEmpty(answer))
            return DEFAULT_LOCALE;
        var parts = answer.Split('_');
        // Java's old code for Indonesian is replaced by the current one.
        if (parts[0] == "in")
        {
            parts[0] = "id";
            answer = string.Join('_', parts);
        }
        answer = answer.Replace("#", "", StringComparison.Ordinal);
        var upper = answer.ToUpperInvariant();
        if (upper.EndsWith("HANS", StringComparison.Ordinal) || upper.EndsWith("HANT", StringComparison.Ordinal))
        {
            parts = answer.Split('_');
            // With three parts zh_CN_Hans becomes zh_Hans_CN; zh_Hans has two and stays as it is.
            if (parts.Length == 3)
                answer = $"{parts[0]}_{parts[2]}_{parts[1]}";
        }
        return answer;
    }

    internal static string OSVersionOf(string text)
    {
        const string ANDROID = "Android OS ";
        if (!text.Contains(ANDROID, StringComparison.Ordinal))
            return text;
        // Android OS 9 / API-28 becomes 9.
        var rest = text.Replace(ANDROID, "", StringComparison.Ordinal);
        var space = rest.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? rest : rest[..space];
    }
}
