using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>Lays blocks of bytes onto packed records such as the bundle headers.</summary>
public static class BinaryReaderExtensions
{
    /// <summary>Reads as many bytes as the record's packed size and lays them onto it.</summary>
    /// <exception cref="EndOfStreamException">The reader ends first.</exception>
    public static T ReadStructure<T>(this BinaryReader reader)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var bytes = reader.ReadBytes(size);
        if (bytes.Length < size)
            throw new EndOfStreamException($"{typeof(T).Name} needs {size} bytes and only {bytes.Length} are left.");
        return BytesToStructure<T>(bytes);
    }

    /// <exception cref="ArgumentException">The block is shorter than the record.</exception>
    public static T BytesToStructure<T>(ReadOnlySpan<byte> bytes)
        where T : unmanaged => MemoryMarshal.Read<T>(bytes);
}
