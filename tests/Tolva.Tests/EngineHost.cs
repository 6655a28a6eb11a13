namespace Tolva.Tests;

/// <summary>Tests that run a headless host share the engine's class-wide state, so they run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class EngineHost
{
    public const string NAME = "Engine host";
}
