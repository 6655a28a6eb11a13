using System.Buffers.Binary;
using System.Text;

namespace Desktop.Window;

/// <summary>
/// Reads from a shared library's file the name it is known by and the names of the libraries it needs, and orders
/// a set of libraries so that each comes after those of the set that it needs.
/// <para>
/// The system's loader holds one lock while it loads a library with everything that library brings in, and the main
/// thread takes the same lock the first time it calls any native function. Loaded one at a time in this order, the
/// load ahead holds the lock for one library at a time, and the main thread's calls get in between.
/// </para>
/// </summary>
public static class SharedLibraryNeeds
{
    const int HEADER_BYTES = 64;
    const uint PT_LOAD = 1;
    const uint PT_DYNAMIC = 2;
    const long DT_NULL = 0;
    const long DT_NEEDED = 1;
    const long DT_STRTAB = 5;
    const long DT_STRSZ = 10;
    const long DT_SONAME = 14;

    // A library names a few dozen needs at most, in a table of a few hundred entries; past these the file is not
    // one the loader would have loaded for us, and it is read as needing nothing.
    const int MAX_PROGRAM_HEADERS = 64;
    const int MAX_DYNAMIC_ENTRIES = 1024;
    const int MAX_NAME_BYTES = 1024;

    /// <summary>
    /// The name a 64-bit little-endian ELF library is known by (its own, or else its file's) and those of the
    /// libraries it needs; a file that cannot be read as one is known by its file's name and needs nothing.
    /// </summary>
    public static (string Name, IReadOnlyList<string> Needs) Read(string path)
    {
        var fileName = Path.GetFileName(path);
        try
        {
            using var file = File.OpenHandle(path);
            return TryRead(file, out var name, out var needs) ? (name ?? fileName, needs) : (fileName, []);
        }
        // An offset the file makes up that the system refuses is as much a file we cannot read as a failed read.
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (fileName, []);
        }
    }

    /// <summary>
    /// The libraries in an order where each comes after those of them that it needs: taken in their given order,
    /// each is placed with what it needs of them just before it. Needs met by no library of the set are left to the
    /// loader, and a loop of needs is broken where it is met.
    /// </summary>
    public static IReadOnlyList<string> InLoadOrder(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var read = paths.Select(Read).ToArray();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < read.Length; i++)
        {
            byName.TryAdd(read[i].Name, i);
            byName.TryAdd(Path.GetFileName(paths[i]), i);
        }
        var ordered = new List<string>(paths.Count);
        var placed = new bool[paths.Count];
        var visiting = new bool[paths.Count];
        for (var i = 0; i < paths.Count; i++)
            Place(i);
        return ordered;

        void Place(int at)
        {
            if (placed[at] || visiting[at])
                return;
            visiting[at] = true;
            foreach (var need in read[at].Needs)
            {
                if (byName.TryGetValue(need, out var needed))
                    Place(needed);
            }
            placed[at] = true;
            ordered.Add(paths[at]);
        }
    }

    static bool TryRead(
        Microsoft.Win32.SafeHandles.SafeFileHandle file,
        out string? name,
        out IReadOnlyList<string> needs
    )
    {
        name = null;
        needs = [];
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        if (RandomAccess.Read(file, header, 0) < HEADER_BYTES)
            return false;
        // The magic, 64-bit, little-endian.
        if (header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F')
            return false;
        if (header[4] != 2 || header[5] != 1)
            return false;
        var programAt = BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]);
        var programSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x36..]);
        var programCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x38..]);
        if (programSize is < 56 or > 128 || programCount > MAX_PROGRAM_HEADERS || programAt <= 0)
            return false;

        var programs = new byte[programSize * programCount];
        if (RandomAccess.Read(file, programs, programAt) < programs.Length)
            return false;
        var loads = new List<(long Address, long Offset, long Size)>();
        (long Offset, long Size) dynamic = (-1, 0);
        for (var i = 0; i < programCount; i++)
        {
            var entry = programs.AsSpan(i * programSize, programSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var offset = BinaryPrimitives.ReadInt64LittleEndian(entry[0x08..]);
            var address = BinaryPrimitives.ReadInt64LittleEndian(entry[0x10..]);
            var size = BinaryPrimitives.ReadInt64LittleEndian(entry[0x20..]);
            if (type == PT_LOAD)
                loads.Add((address, offset, size));
            else if (type == PT_DYNAMIC)
                dynamic = (offset, size);
        }
        if (dynamic.Offset <= 0 || dynamic.Size <= 0)
            return false;

        var entries = new byte[(int)Math.Min(dynamic.Size, MAX_DYNAMIC_ENTRIES * 16L) / 16 * 16];
        var got = RandomAccess.Read(file, entries, dynamic.Offset);
        long strings = -1;
        long stringsSize = -1;
        long soname = -1;
        var needed = new List<long>();
        for (var at = 0; at + 16 <= got; at += 16)
        {
            var tag = BinaryPrimitives.ReadInt64LittleEndian(entries.AsSpan(at));
            var value = BinaryPrimitives.ReadInt64LittleEndian(entries.AsSpan(at + 8));
            if (tag == DT_NULL)
                break;
            if (tag == DT_NEEDED)
                needed.Add(value);
            else if (tag == DT_STRTAB)
                strings = value;
            else if (tag == DT_STRSZ)
                stringsSize = value;
            else if (tag == DT_SONAME)
                soname = value;
        }
        // The table of names is given by its address once loaded; the loaded segment holding it says where it lies
        // in the file.
        var stringsAt = -1L;
        foreach (var (address, offset, size) in loads)
        {
            if (address >= 0 && offset >= 0 && size > 0 && strings >= address && strings - address < size)
                stringsAt = Sum(strings - address, offset);
        }
        if (stringsAt < 0 || stringsSize <= 0 || Sum(stringsAt, stringsSize) < 0)
            return false;
        var names = new List<string>(needed.Count);
        foreach (var at in needed)
        {
            if (NameAt(file, stringsAt, stringsSize, at) is { } need)
                names.Add(need);
        }
        name = NameAt(file, stringsAt, stringsSize, soname);
        needs = names;
        return true;
    }

    /// <summary>The sum of two offsets into the file, or -1 where either is negative or the sum overflows.</summary>
    static long Sum(long first, long second) =>
        first < 0 || second < 0 || first > long.MaxValue - second ? -1 : first + second;

    /// <summary>
    /// The name at an offset into the table of names; none for an offset outside the table or a name the table
    /// does not end.
    /// </summary>
    static string? NameAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long stringsAt, long stringsSize, long at)
    {
        if (at < 0 || at >= stringsSize)
            return null;
        Span<byte> bytes = stackalloc byte[(int)Math.Min(MAX_NAME_BYTES, stringsSize - at)];
        var got = RandomAccess.Read(file, bytes, stringsAt + at);
        var end = bytes[..got].IndexOf((byte)0);
        return end <= 0 ? null : Encoding.UTF8.GetString(bytes[..end]);
    }
}
