using System.Security.Cryptography;

namespace Engine.Resources.Bundles;

/// <summary>Packs named payloads into one bundle file, in the order they were added.</summary>
public sealed class BundleWriter
{
    readonly List<(string Name, eBundleEntryKind Kind, byte[] Bytes)> m_Entries = [];
    readonly HashSet<string> m_Names = new(StringComparer.Ordinal);

    public int Count => m_Entries.Count;

    /// <summary>Adds a payload whose kind follows from the name's extension.</summary>
    /// <exception cref="ArgumentException">The name is not a valid entry name, is taken, or has an extension no bundle carries.</exception>
    public BundleWriter Add(string name, byte[] bytes) =>
        Add(
            name,
            BundleFormat.KindOf(name)
                ?? throw new ArgumentException($"\"{name}\" is of a kind that a bundle does not carry.", nameof(name)),
            bytes
        );

    /// <inheritdoc cref="Add(string, byte[])"/>
    public BundleWriter Add(string name, eBundleEntryKind kind, byte[] bytes)
    {
        if (!BundleFormat.IsValidName(name))
            throw new ArgumentException($"\"{name}\" is not a relative path inside a bundle.", nameof(name));
        if (!Enum.IsDefined(kind))
            throw new ArgumentException($"\"{name}\" is of an unknown kind.", nameof(kind));
        if (m_Entries.Count == BundleFormat.MAX_ENTRIES)
            throw new ArgumentException($"A bundle holds at most {BundleFormat.MAX_ENTRIES} entries.", nameof(name));
        if (!m_Names.Add(name))
            throw new ArgumentException($"\"{name}\" is in the bundle already.", nameof(name));
        m_Entries.Add((name, kind, bytes));
        return this;
    }

    /// <summary>The whole bundle file, with the app's version in its header.</summary>
    public byte[] ToBytes(string appVersion)
    {
        var names = new string[m_Entries.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = m_Entries[i].Name;
        var tableSize = BundleTable.SizeOf(names);
        long at = BundleFormat.HEADER_SIZE + tableSize;
        var entries = new List<BundleEntry>(m_Entries.Count);
        foreach (var (name, kind, bytes) in m_Entries)
        {
#pragma warning disable CA5351 // MD5 is the bundle format's checksum against damage, not a protection.
            entries.Add(new BundleEntry(name, kind, at, bytes.Length, MD5.HashData(bytes)));
#pragma warning restore CA5351
            at += bytes.Length;
        }
        if (at > Array.MaxLength)
            throw new InvalidOperationException($"A bundle of {at} bytes is too large to pack in memory.");

        var file = new byte[at];
        BundleFormat.WriteHeader(file, appVersion, at);
        BundleTable.Write(file.AsSpan(BundleFormat.HEADER_SIZE), entries);
        for (var i = 0; i < entries.Count; i++)
            m_Entries[i].Bytes.CopyTo(file.AsSpan((int)entries[i].Offset));
        return file;
    }
}
