using Engine.Resources;
using Pommeline.Dressup.Clothing;

namespace Pommeline.Tests;

/// <summary>
/// A throwaway packaged-resources folder that the catalogue and the clothing map read from; the previous root
/// and their loaded state come back when it is disposed.
/// </summary>
sealed class PackagedContent : IDisposable
{
    readonly string m_Previous = Resources.Root;

    public PackagedContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "pommeline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
        Forget();
    }

    public string Root { get; }

    public PackagedContent Add(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, text);
        return this;
    }

    public void Dispose()
    {
        Resources.Root = m_Previous;
        Forget();
        Directory.Delete(Root, recursive: true);
    }

    static void Forget()
    {
        CatalogueManager.Reset();
        ClothingMap.Reset();
    }
}

/// <summary>
/// Tests that set the packaged resources or read the catalogue change the test process's own copy of the game, as the
/// shell's tests do: they take turns with them.
/// </summary>
public static class PackagedContentCollection
{
    public const string NAME = nameof(Shell.ShellFlowTests);
}
