using Engine.Storage;

namespace Tolva.Persistence.Manager;

/// <summary>Writes save files through the engine's atomic writes: temporary file, flush, rename.</summary>
public sealed class EngineFileWriter : IFileWriter
{
    public static readonly EngineFileWriter Instance = new();

    EngineFileWriter() { }

    // A save file is bound to the device identifier, whose file must be on disk before it.
    public void WriteAtomically(string path, byte[] contents)
    {
        DeviceIdentifier.Keep();
        Files.WriteAtomically(path, contents);
    }
}
