using Tolva.Telemetry;
using Tolva.Telemetry.Amplitude;
using Tolva.Telemetry.Wrapper;

namespace Tolva.Tests.Telemetry;

/// <summary>What the app logs before its analytics have started, then the start of the analytics modules.</summary>
static class EarlyEvents
{
    /// <summary>A user property and a context with two events, both modules started, and one event after that.</summary>
    public static void LogTheIntroAndStart()
    {
        TolvaTelemetry.SetUserProperty("favourite_colour", "Green");
        TolvaTelemetry.StartContext(new TelemetryContext("Intro", trackTelemetry: true));
        var context = TolvaTelemetry.GetCurrentContext()!;
        context.AddEvent(new TelemetryEvent(TolvaTelemetry.GetFullContext() + "Tapped"));
        context.AddEvent(new TelemetryEvent("Intro.Shown"));
        TolvaTelemetry.EndContext();
        new TolvaTelemetryWrapperInitializer().InitializeModule();
        new AmplitudeInitializer().InitializeModule();
        TolvaTelemetry.LogEvent("Later", null);
    }
}
