namespace Pommeline.Tests.AdRewards;

/// <summary>A content folder of the test's: its own files first, the rest linked to the baked content.</summary>
static class LinkedContent
{
    public static string Into(string content)
    {
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(AppContext.BaseDirectory, "content")))
        {
            var target = Path.Combine(content, Path.GetFileName(entry));
            if (!Path.Exists(target))
                File.CreateSymbolicLink(target, entry);
        }
        return content;
    }
}
