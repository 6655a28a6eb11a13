namespace Engine.Resources.Bundles;

/// <summary>One named payload of a bundle: where its bytes lie in the file and their MD5 digest.</summary>
public sealed record BundleEntry(string Name, eBundleEntryKind Kind, long Offset, long Length, byte[] Md5);
