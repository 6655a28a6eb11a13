using Engine.Resources;
using Tolva.Configuration.Json;
using Tolva.Foundation.Singletons;

namespace Tolva.AgeGates;

/// <summary>
/// The studio's access code, a setting of the packaged file "Security/AccessCodeAgeGate" (a JSON object with
/// "AccessCode"), and a shortcut that asks the gate for it. Without the setting there is no code and nothing passes.
/// </summary>
public sealed class AccessCodeAgeGate : ScriptableSingleton
{
    public const string RESOURCE_PATH = "Security/AccessCodeAgeGate";
    public const string ACCESS_CODE_KEY = "AccessCode";

    static AccessCodeAgeGate? m_Instance;

    public string m_AccessCode = "";

    public string AccessCode => m_AccessCode;

    /// <summary>The setting, read on first use.</summary>
    public static AccessCodeAgeGate? Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                m_Instance = Load();
            return m_Instance;
        }
    }

    /// <summary>Asks for the code; the callback runs when it was typed right.</summary>
    public static void Show(Action? callback)
    {
        var builder = new AgeGateBuilder
        {
            ChallengeType = AgeGate.eChallengeType.ACCESS_CODE,
            ShowLeavingAgeGate = false,
        };
        builder.Succeeded += () => callback?.Invoke();
        builder.ShowAgeGate();
    }

    static AccessCodeAgeGate Load()
    {
        var setting = Create<AccessCodeAgeGate>();
        setting.Name = nameof(AccessCodeAgeGate);
        if (Resources.Load<TextAsset>(RESOURCE_PATH) is { } asset)
            setting.m_AccessCode = asset.Text.hashtableFromJson().GetValueOrDefault(ACCESS_CODE_KEY) as string ?? "";
        else
            Log.Warning($"The packaged setting \"{RESOURCE_PATH}\" is missing: no access code passes the gate.");
        return setting;
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }
}
