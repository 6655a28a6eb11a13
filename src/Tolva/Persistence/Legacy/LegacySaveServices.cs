namespace Tolva.Persistence.Legacy;

/// <summary>What a legacy save file needs of its surroundings.</summary>
public sealed record LegacySaveServices(
    ILegacySaveStorage Storage,
    IFileWriter Writer,
    ISaveFileReporter Reporter,
    SaveSigningSettings Settings
);
