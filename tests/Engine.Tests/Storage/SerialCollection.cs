namespace Engine.Tests.Storage;

/// <summary>Tests that change class-wide engine state (the file system, the main-thread queue) run one at a time.</summary>
[CollectionDefinition(nameof(SerialCollection), DisableParallelization = true)]
public sealed class SerialCollection;
