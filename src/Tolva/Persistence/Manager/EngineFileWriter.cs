using Engine.Storage;

namespace Tolva.Persistence.Manager;

/// <summary>Writes save files through the engine's atomic writes: temporary file, flush, rename.</summary>
public sealed class EngineFileWriter : IFileWriter
{
    public static readonly EngineFileWriter Instance = new();

    EngineFileWriter() { }

    public void WriteAtomically(string path, byte[] contents) => Files.WriteAtomically(path, contents);
}
