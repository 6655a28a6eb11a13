/*
 * Checks how a loader turns keys into copies of registered templates and how an auto loader
 * reports them. The constructor registers a "Card" template; Shelf builds an object holding both
 * components and a listener, and the tests then step the loop and look at the shelf's children and
 * at what was heard. Two more tests call the loader directly, for its failures and placement, and
 * let it read its paths from an XML resource. Registration has to come before the loader needs the
 * template or the path file.
 */
using System.Text;
using ResourceAssetLoader;
using Tolva.Foundation.Observers;

namespace Tolva.Tests.Assets;

[Collection(ProcessStateCollection.NAME)]
public sealed class ResourceAssetLoaderTests : EngineTest
{
    const string TEMPLATE_PATH = "Tests/ResourceLoader/Card";

    sealed class Listener : IObserver
    {
        public List<(int Frame, SceneObject? Copy)> Heard { get; } = [];

        public void OnNotify(ISubject subject, object? args)
        {
            // Other notifications are ignored, and an argument that is not a scene object is kept
            // as null.
            if (args is sNotification { Key: AutoLoader.AUTO_LOAD_COMPLETE_KEY } notification)
                Heard.Add((FrameTime.FrameCount, notification.args[0] as SceneObject));
        }
    }

    public ResourceAssetLoaderTests()
    {
        Resources.Register(
            TEMPLATE_PATH,
            () =>
            {
                var card = SceneObject.Template("Card");
                // A position away from zero lets a later test see that placing a copy resets it.
                card.LocalPosition = new Vector3(5f, 6f, 0f);
                card.Child("Face");
                return card;
            }
        );
    }

    // The path carries an extension and more dots; everything from the first one is cut.
    static SceneObject Shelf(out Listener listener, bool async, int count)
    {
        // Layer 3 is there to be inherited: the test finds it on the copy's child "Face", not just
        // on the copy itself.
        var shelf = new SceneObject("Shelf") { Layer = 3 };
        shelf.Add(new Loader { m_AssetPathList = [new sAssetKeyValuePair("card", TEMPLATE_PATH + ".prefab.bak")] });
        var auto = shelf.Add(
            new AutoLoader
            {
                ResourceToLoad = "card",
                NbToLoad = count,
                LoadAsync = async,
            }
        );
        listener = new Listener();
        // The listener is registered before any frame is stepped, so it hears the first report.
        auto.RegisterObserver(listener);
        return shelf;
    }

    [Fact]
    public void Three_copies_made_at_once_are_each_reported_at_the_end_of_the_frame_as_the_last_one()
    {
        var shelf = Shelf(out var listener, async: false, count: 3);
        Loop.Step();

        var copies = shelf.Children.ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, copy => Assert.Equal("Card", copy.Name));
        Assert.All(copies, copy => Assert.Equal(3, copy.FindChild("Face")!.Layer));
        Assert.Equal(3, listener.Heard.Count);
        // Reports wait for the end of the frame, when all three copies exist, so each carries the
        // third copy and not its own.
        Assert.All(listener.Heard, heard => Assert.Same(copies[2], heard.Copy));
    }

    [Fact]
    public void Copies_loaded_over_frames_are_reported_one_by_one_and_not_while_the_app_is_paused()
    {
        var shelf = Shelf(out var listener, async: true, count: 2);
        Loop.Pause(true);
        Loop.RunFrames(6);
        // Loading goes on during the pause and both copies are there after six frames; only the
        // reports are held back.
        Assert.Equal(2, shelf.Children.Count);
        Assert.Empty(listener.Heard);

        Loop.Pause(false);
        Loop.RunFrames(2);
        Assert.Equal(2, listener.Heard.Count);
        // Both reports come after the second copy was made, so both name that one.
        Assert.All(listener.Heard, heard => Assert.Same(shelf.Children[1], heard.Copy));
    }

    [Fact]
    public void An_unknown_key_gives_nothing_quietly_and_a_missing_template_logs_its_path()
    {
        var loader = new SceneObject("Shelf").Add(
            new Loader { m_AssetPathList = [new sAssetKeyValuePair("gone", "Tests/ResourceLoader/Gone.prefab")] }
        );
        // No error is announced before this call, so an unknown key has to return null without
        // logging one.
        Assert.Null(loader.LoadAndAssignAssetAsChildren("nothing", loader.Owner, false, false, false));
        Assert.Null(loader.GetAssetPath("nothing"));
        Assert.Equal("Tests/ResourceLoader/Gone", loader.GetAssetPath("gone"));

        // The error must be expected before the load that logs it. The path in it has already lost
        // its ".prefab".
        ExpectError("Resource doesn't exist in this path Tests/ResourceLoader/Gone");
        Assert.Null(loader.LoadAndAssignAssetAsChildren("gone", loader.Owner, false, false, false));
        Assert.Single(ExpectedErrors);

        // Placing without a parent destroys the copy; the second form keeps it at the root.
        loader.m_AssetPathList.Add(new sAssetKeyValuePair("card", TEMPLATE_PATH));
        // The new loader shares the first one's list, to which the card entry has just been added.
        var reloaded = new SceneObject("Reloaded").Add(new Loader { m_AssetPathList = loader.m_AssetPathList });
        Assert.Null(reloaded.LoadAndAssignAssetAsChildren("card", null, true, false, false));
        var kept = reloaded.LoadAndAssignAssetAsChildren2("card", null, true, false, false, false, false)!;
        Assert.Null(kept.Parent);
        // The template sits at (5, 6, 0), so zero shows that the position was reset.
        Assert.Equal(Vector3.Zero, kept.LocalPosition);
    }

    [Fact]
    public void A_path_file_fills_the_table_when_the_loader_wakes()
    {
        // The file carries a UniqueID of its own, so the test can show that reading it does not
        // replace the handler's "A".
        const string XML = """
            <?xml version="1.0" encoding="utf-8"?>
            <PathHandler xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
            	 <AssetPathList>
            	 	 <sAssetKeyValuePair>
            	 	 	 <key>card</key>
            	 	 	 <AssetPath>Tests/ResourceLoader/Card.prefab</AssetPath>
            	 	 </sAssetKeyValuePair>
            	 </AssetPathList>
            	 <UniqueID>ignored</UniqueID>
            </PathHandler>
            """;
        // The resource name joins the owner's name and the handler's identifier, "Shelf" and "A".
        // It must be registered before the loader is added, because that is when the file is read.
        Resources.Register(
            PathHandler.RESOURCE_PATH_BASE + "Shelf_A",
            () => new TextAsset("Shelf_A", Encoding.UTF8.GetBytes(XML))
        );
        var loader = new SceneObject("Shelf").Add(
            new Loader
            {
                m_SaveToXML = true,
                m_PathHandler = new PathHandler { UniqueID = "A" },
            }
        );

        Assert.Equal(TEMPLATE_PATH, loader.GetAssetPath("card"));
        Assert.Equal("A", loader.m_PathHandler.UniqueID);
        Assert.NotNull(new PathHandler { UniqueID = "../x" }.SavePaths(loader.Owner));
    }
}
