namespace Tolva.Tests;

/// <summary>
/// Tests that read process-wide state, such as the JSON reader's record of its latest decode or the lines of
/// the log, run alone so that no other test changes that state under them.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string NAME = "Process-wide state";
}
