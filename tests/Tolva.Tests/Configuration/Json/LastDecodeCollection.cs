namespace Tolva.Tests.Configuration.Json;

/// <summary>The reader keeps one record of the latest decode for the whole process, so tests of it run alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LastDecodeCollection
{
    public const string NAME = "Last decode";
}
