/*
 * Offers microphone calls that ignore their arguments, log one shared error and return fixed
 * values, so callers run without a recording.
 */
using Engine.Audio;
using Tolva.Foundation.Logging;

namespace Tolva.Media.Devices;

/// <summary>The neutral form of the microphone: this system records nothing, and every call says so.</summary>
public static class TolvaMicrophone
{
    public const string MISSING_MICROPHONE = "Missing REQUIRES_MICROPHONE define for TolvaMicrophone";

    /// <summary>
    /// Holds one entry, so reading the first device does not fail; unlike the methods, it logs
    /// nothing.
    /// </summary>
    public static string[] devices => [""];

    public static AudioClip? Start(string deviceName, bool loop, int lengthSec, int frequency)
    {
        Detolva.LogError(MISSING_MICROPHONE);
        // Callers must be ready for a null clip.
        return null;
    }

    public static void End(string deviceName) => Detolva.LogError(MISSING_MICROPHONE);

    public static bool IsRecording(string deviceName)
    {
        Detolva.LogError(MISSING_MICROPHONE);
        return false;
    }

    public static int GetPosition(string deviceName)
    {
        Detolva.LogError(MISSING_MICROPHONE);
        // Negative, so it cannot be mistaken for a real position.
        return -1;
    }

    public static void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq)
    {
        // Out values must be set on every path; the range is fixed at 0 to 1.
        minFreq = 0;
        maxFreq = 1;
        Detolva.LogError(MISSING_MICROPHONE);
    }
}
