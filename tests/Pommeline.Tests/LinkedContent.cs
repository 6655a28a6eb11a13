namespace Pommeline.Tests;

/// <summary>A content folder of the test's: its own files first, the rest linked to the baked content.</summary>
static class LinkedContent
{
    public static string Into(string content)
    {
        Link(Path.Combine(AppContext.BaseDirectory, "content"), content);
        return content;
    }

    // A folder the test wrote into keeps its files and gets the shipped ones it lacks, at any depth.
    static void Link(string shipped, string content)
    {
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(shipped))
        {
            var target = Path.Combine(content, Path.GetFileName(entry));
            if (!Path.Exists(target))
                File.CreateSymbolicLink(target, entry);
            else if (
                Directory.Exists(entry)
                && Directory.Exists(target)
                && new DirectoryInfo(target).LinkTarget is null
            )
                Link(entry, target);
        }
    }
}
