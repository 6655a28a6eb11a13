namespace Pommeline.Tests.Boutique;

/// <summary>
/// The data folder that a headless scenario of the boutique leaves, made once for the process and copied into the
/// folder of each drawn scenario that starts from it: the drawn ones take turns at the display, and each making of
/// it would add a start of the game to their turn.
/// </summary>
sealed class ServedShop
{
    /// <summary>Six clients served, which brings three to wait at once.</summary>
    public static readonly ServedShop SixClients = new(nameof(BoutiqueFlowTests.ServeSixClients));

    /// <summary>The tutorial's client served, and the next one waiting.</summary>
    public static readonly ServedShop TutorialClient = new(nameof(BoutiqueFlowTests.ServeTheTutorialClient));

    readonly Lazy<string> m_Folder;

    ServedShop(string scenario) => m_Folder = new(() => Serve(scenario));

    public void CopyTo(string folder)
    {
        var served = m_Folder.Value;
        foreach (var file in Directory.EnumerateFiles(served, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(served, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    static string Serve(string scenario)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-served-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        FreshRun.Invoke(typeof(BoutiqueFlowTests), scenario, folder);
        return folder;
    }
}
