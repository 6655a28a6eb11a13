using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Tolva.Tests.Flow;

/// <summary>A flow description written to a resource root of its own, with a scene of a plain view for each named scene.</summary>
public sealed class FlowFixture : IDisposable
{
    public const string PATH = "XML/Flow";

    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("flow").FullName;

    public FlowFixture(string document, params string[] scenes)
    {
        Directory.CreateDirectory(Path.Join(m_Root, "XML"));
        FixtureFiles.Write(Path.Join(m_Root, "XML", "Flow.xml"), document);
        Resources.Root = m_Root;
        foreach (var scene in scenes)
            SceneRegistry.Register(scene, built => built.Root(scene).Add(new View()));
    }

    /// <summary>Starts the manager on the description and displays the first view.</summary>
    public static FlowManager Launch(HeadlessHost loop, string initialView)
    {
        var manager = FlowManager.Instance;
        manager.Launch(PATH, initialView);
        loop.RunUntil(() => !manager.IsBusy, 20);
        return manager;
    }

    public void Dispose()
    {
        // The views' analytics contexts are class-wide; the next test starts with none open.
        Tolva.Telemetry.TolvaTelemetry.ClearContext();
        Resources.Root = m_PreviousRoot;
        Directory.Delete(m_Root, recursive: true);
    }
}
