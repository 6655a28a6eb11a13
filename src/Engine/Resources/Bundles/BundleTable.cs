/*
 * Turns the front of a bundle file into entries by name, and lays out the same table when a bundle
 * is packed. Read goes from the fixed header to the entry count, then record by record, and checks
 * the payload ranges last, because only then is the table's end known. BundleWriter calls SizeOf
 * first to learn where the payloads start, then Write with the offsets that follow from it. Read,
 * SizeOf and Write must agree on the record layout, so a change to one needs the same change in
 * the others.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Resources.Bundles;

/// <summary>
/// Reads and checks a bundle's header and table. Every count, size and offset is held against the file's length.
/// </summary>
static class BundleTable
{
    /// <summary>The header's versions and the entries by name.</summary>
    /// <exception cref="InvalidDataException">The header or the table is wrong; the message says how.</exception>
    public static (string AppVersion, string FormatVersion, Dictionary<string, BundleEntry> Entries) Read(
        BundleSource source
    )
    {
        var length = source.Length;
        // The 4 bytes past the header are the entry count, so the smallest bundle, one without
        // entries, has 38 bytes.
        if (length < BundleFormat.HEADER_SIZE + 4)
            throw new InvalidDataException("it is shorter than a bundle's header");
        Span<byte> header = stackalloc byte[BundleFormat.HEADER_SIZE + 4];
        source.Read(0, header);
        // Tested ahead of the general signature check, which would otherwise reject a legacy
        // bundle with the less helpful message.
        if (header[..BundleFormat.SIGNATURE_SIZE].SequenceEqual(BundleFormat.LEGACY_RAW_SIGNATURE))
            throw new InvalidDataException("it is a legacy raw bundle, which must be packed again");
        if (!header[..BundleFormat.SIGNATURE_SIZE].SequenceEqual(BundleFormat.SIGNATURE))
            throw new InvalidDataException("it is not a bundle");
        var format = BinaryPrimitives.ReadInt32BigEndian(header[BundleFormat.FORMAT_OFFSET..]);
        if (format != BundleFormat.CURRENT_FORMAT)
            throw new InvalidDataException($"its format {format} is not the current {BundleFormat.CURRENT_FORMAT}");
        var recorded = BinaryPrimitives.ReadInt64BigEndian(header[BundleFormat.FILE_SIZE_OFFSET..]);
        // Must match exactly: a file cut short and one with bytes appended are both refused.
        if (recorded != length)
            throw new InvalidDataException($"it is {length} bytes long where its header says {recorded}");
        var count = BinaryPrimitives.ReadInt32BigEndian(header[BundleFormat.HEADER_SIZE..]);
        if (count < 0 || count > BundleFormat.MAX_ENTRIES)
            throw new InvalidDataException($"it lists {count} entries, more than {BundleFormat.MAX_ENTRIES}");

        var tableStart = BundleFormat.HEADER_SIZE + 4L;
        var room = length - tableStart;
        // Checked before the table is allocated, so a damaged count cannot claim more records than
        // the file has room for. Three entries need at least 3 * 36 = 108 bytes after the count.
        if ((long)count * BundleFormat.MIN_ENTRY_SIZE > room)
            throw new InvalidDataException($"its {count} entries cannot fit in it");
        // The table's true size is unknown until its names are read, so this takes the most it
        // could be, 547 bytes an entry, or the rest of the file if that is less. With 2 entries
        // and 1000 bytes left it reads 1000 rather than 1094. The buffer may therefore run on into
        // the payloads. The entry limit keeps the product within an int.
        var table = new byte[
            (int)System.Math.Min(room, (long)count * (BundleFormat.MIN_ENTRY_SIZE - 1 + BundleFormat.MAX_NAME_BYTES))
        ];
        source.Read(tableStart, table);

        var entries = new Dictionary<string, BundleEntry>(count, StringComparer.Ordinal);
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            if (table.Length - at < 2)
                throw new InvalidDataException($"its table ends inside entry {i}");
            var nameLength = BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(at));
            at += 2;
            // After the name come 33 bytes of kind, offset, length and digest: the minimal record
            // of 36 less the 2-byte name length and the one-byte name. Checking them together with
            // the name here lets the reads below go without bounds checks of their own.
            if (
                nameLength is 0 or > BundleFormat.MAX_NAME_BYTES
                || table.Length - at < nameLength + BundleFormat.MIN_ENTRY_SIZE - 3
            )
                throw new InvalidDataException($"entry {i} has a name of {nameLength} bytes that does not fit");
            string name;
            try
            {
                // The throwing decoder is needed because the default one replaces bad bytes with a
                // substitute character, which would let a damaged name pass as a different one.
                name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(table, at, nameLength);
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException($"entry {i} has a name that is not UTF-8");
            }
            at += nameLength;
            if (!BundleFormat.IsValidName(name))
                throw new InvalidDataException(
                    $"entry {i} has the name \"{Printable(name)}\", which is not a relative path inside the bundle"
                );
            var kind = (eBundleEntryKind)table[at++];
            // The cast accepts any byte, so values without a member of the enum are caught only
            // here.
            if (!Enum.IsDefined(kind))
                throw new InvalidDataException($"\"{name}\" is of an unknown kind {(int)kind}");
            var offset = BinaryPrimitives.ReadInt64BigEndian(table.AsSpan(at));
            var size = BinaryPrimitives.ReadInt64BigEndian(table.AsSpan(at + 8));
            var md5 = table.AsSpan(at + 16, BundleFormat.MD5_SIZE).ToArray();
            at += 16 + BundleFormat.MD5_SIZE;
            entries.TryAdd(name, new BundleEntry(name, kind, offset, size, md5));
            // TryAdd leaves the dictionary as it was when the name is present, so the count falls
            // behind the number of records read. Names are compared ordinally, so two that differ
            // only in case are separate entries.
            if (entries.Count != i + 1)
                throw new InvalidDataException($"\"{name}\" is listed twice");
        }

        // The position counts from the table's start, so this is the file offset just past the
        // last record; no payload may begin before it.
        var payloads = tableStart + at;
        foreach (var entry in entries.Values)
        {
            // The length is compared with what remains after the offset, since adding the two
            // could overflow on a damaged record. The offset is tested first, so the subtraction
            // cannot go negative. An empty entry may sit exactly at the file's end.
            if (
                entry.Offset < payloads
                || entry.Length < 0
                || entry.Offset > length
                || entry.Length > length - entry.Offset
            )
                throw new InvalidDataException($"\"{entry.Name}\" lies outside the bundle's payloads");
        }
        return (
            BundleFormat.ReadText(header.Slice(BundleFormat.APP_VERSION_OFFSET, BundleFormat.APP_VERSION_SIZE)),
            BundleFormat.ReadText(header.Slice(BundleFormat.FORMAT_VERSION_OFFSET, BundleFormat.FORMAT_VERSION_SIZE)),
            entries
        );
    }

    /// <summary>The table's bytes for these entries, whose offsets are already set.</summary>
    public static int SizeOf(IReadOnlyList<string> names)
    {
        // Starts with the 4-byte entry count. Needs only the names, as everything else in a record
        // has a fixed size: a single entry "a.png" gives 4 + 35 + 5 = 44, so its payload starts at
        // 34 + 44 = 78.
        var size = 4;
        foreach (var name in names)
            size += BundleFormat.MIN_ENTRY_SIZE - 1 + Encoding.UTF8.GetByteCount(name);
        return size;
    }

    public static void Write(Span<byte> table, IReadOnlyList<BundleEntry> entries)
    {
        // The span must begin right after the header and hold at least SizeOf bytes for the same
        // names.
        BinaryPrimitives.WriteInt32BigEndian(table, entries.Count);
        var at = 4;
        foreach (var entry in entries)
        {
            var name = Encoding.UTF8.GetBytes(entry.Name);
            // The length fits two bytes because BundleWriter admits only names that pass
            // IsValidName, at most 512 bytes.
            BinaryPrimitives.WriteUInt16BigEndian(table[at..], (ushort)name.Length);
            at += 2;
            name.CopyTo(table[at..]);
            at += name.Length;
            table[at++] = (byte)entry.Kind;
            BinaryPrimitives.WriteInt64BigEndian(table[at..], entry.Offset);
            BinaryPrimitives.WriteInt64BigEndian(table[(at + 8)..], entry.Length);
            entry.Md5.CopyTo(table[(at + 16)..]);
            at += 16 + BundleFormat.MD5_SIZE;
        }
    }

    /// <summary>A name as a message may show it: control characters as "?".</summary>
    static string Printable(string name)
    {
        // Used for names that failed the check, which may hold line breaks that would split the
        // message.
        var text = new StringBuilder(name.Length);
        foreach (var c in name)
            text.Append(char.IsControl(c) ? '?' : c);
        return text.ToString();
    }
}
