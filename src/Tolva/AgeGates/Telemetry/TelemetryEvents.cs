using System.Globalization;
using Tolva.Ads.Facade;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Tolva.AgeGates.Telemetry;

/// <summary>A ready-made report of a gate's result, with the mixed-audience event sent once per installation.</summary>
public static class TelemetryEvents
{
    public const string CONTEXT_NAME = "AgeGate";
    public const string MIXED_GATE_TELEMETRY_SENT = "MixedGateTelemetrySent";

    public static class Results
    {
        public const string SUCCESS = "Success";
        public const string FAILED = "Failed";
        public const string CLOSED = "Closed";
        public const string UNDER_AGE = "UnderAge";
        public const string OVER_AGE = "OverAge";
    }

    public static class Parameters
    {
        public const string LOCATION = "Location";
        public const string RESULT = "Age Gate Result";
        public const string FAILED_ATTEMPTS = "Failed Attempts";
        public const string CHALLENGE_TYPE = "Challenge Type";
        public const string MIXED_GATE = "MixedGate";
        public const string IS_UNDERAGE = "IsUnderage";
    }

    public static void LogResult(
        string contextName,
        string location,
        AgeGate.eChallengeType kind,
        AgeGate.eResult result,
        int failedAttempts,
        string telemetryLocation
    )
    {
        var name = result switch
        {
            AgeGate.eResult.SUCCESS => Results.SUCCESS,
            AgeGate.eResult.FAILED => Results.FAILED,
            _ => Results.CLOSED,
        };
        LogResultEvent(contextName, location, kind, name, failedAttempts, telemetryLocation);
        if (kind != AgeGate.eChallengeType.AGE || SaveManager.IsInstanceNull)
            return;
        if (SaveManager.Instance.ContainsKey(MIXED_GATE_TELEMETRY_SENT))
            return;
        SaveManager.Instance.Save(MIXED_GATE_TELEMETRY_SENT, true);
        LogMixedGateEvents();
    }

    public static void LogResultEvent(
        string contextName,
        string location,
        AgeGate.eChallengeType kind,
        string resultName,
        int failedAttempts,
        string telemetryLocation
    )
    {
        var result = new TelemetryEvent(contextName.Contains(CONTEXT_NAME) ? CONTEXT_NAME : contextName);
        if (!string.IsNullOrEmpty(location))
            result.AddParameter(Parameters.LOCATION, location);
        if (!string.IsNullOrEmpty(resultName))
            result.AddParameter(Parameters.RESULT, resultName);
        result.AddParameter(Parameters.FAILED_ATTEMPTS, failedAttempts.ToString(CultureInfo.InvariantCulture));
        result.AddParameter(Parameters.CHALLENGE_TYPE, kind.ToString());
        var prefix = string.IsNullOrEmpty(telemetryLocation) ? "" : telemetryLocation + ".";
        TolvaTelemetry.LogEvent($"{prefix}{CONTEXT_NAME}.{kind}.{resultName}", result.GetParameters);
        TolvaTelemetry.LogEvent(result);
    }

    public static void LogMixedGateEvents()
    {
        var underage = AdvertisementHelper.IsUnderage();
        var mixed = new TelemetryEvent(Parameters.MIXED_GATE);
        mixed.AddParameter(Parameters.IS_UNDERAGE, underage ? "True" : "False");
        TolvaTelemetry.LogEvent($"{Parameters.MIXED_GATE}.{(underage ? Results.UNDER_AGE : Results.OVER_AGE)}", null);
        TolvaTelemetry.LogEvent(mixed);
    }
}
