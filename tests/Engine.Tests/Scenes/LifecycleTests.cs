/*
 * Pins down the order and timing of component callbacks, from waking through frames to destruction
 * and quitting, along with how lookups treat inactive and destroyed objects. Journal components
 * write into one list shared by the test, so the expected arrays show the order across objects as
 * well as within one. Probe components run code inside Wake or Update to provoke changes in the
 * middle of a callback. Frames advance only when a test calls Loop.Step.
 */
namespace Engine.Tests.Scenes;

public class LifecycleTests : EngineTest
{
    readonly List<string> m_Lines = [];

    /// <summary>
    /// Sets the shared list in the initializer, before Add, because adding to an active object
    /// wakes the component within that call.
    /// </summary>
    Journal Journal(SceneObject obj) => obj.Add(new Journal { m_Lines = m_Lines });

    [Fact]
    public void Callbacks_run_in_order_through_a_component_s_life()
    {
        var obj = new SceneObject("A");
        Journal(obj);
        Assert.Equal(["A.Wake", "A.OnEnable"], m_Lines);

        // Start appears once, in the first frame and ahead of Update; the second frame adds only
        // Update and LateUpdate.
        Loop.Step();
        Loop.Step();
        Assert.Equal(
            ["A.Wake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"],
            m_Lines
        );

        m_Lines.Clear();
        // The step taken while inactive logs nothing, and reactivating brings OnEnable without a
        // second Wake or Start.
        obj.SetActive(false);
        Loop.Step();
        obj.SetActive(true);
        // Destroy is deferred: the object stays alive until the next step, which still runs Update
        // and LateUpdate before OnDisable and OnDestroy.
        obj.Destroy();
        Assert.True(obj.IsAlive());
        Loop.Step();
        Assert.False(obj.IsAlive());
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], m_Lines);
    }

    [Fact]
    public void An_inactive_object_wakes_its_components_when_activated_and_not_before()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = parent.Child("Child");
        var journal = Journal(child);
        Assert.Empty(m_Lines);
        // IsActive is the child's own flag and stays true; only the hierarchy flag reflects the
        // inactive parent.
        Assert.True(child.IsActive);
        Assert.False(child.IsActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["Child.Wake", "Child.OnEnable"], m_Lines);

        // Toggling Enabled repeats OnDisable and OnEnable, but Wake stays a one-time call.
        journal.Enabled = false;
        journal.Enabled = true;
        Assert.Equal(["Child.Wake", "Child.OnEnable", "Child.OnDisable", "Child.OnEnable"], m_Lines);
    }

    [Fact]
    public void A_component_added_during_wake_wakes_inside_that_call()
    {
        // Nullable, so that a callback that never ran (null) also fails the assertion, like an
        // inner probe that had not woken (false).
        bool? wokenAtReturn = null;
        new SceneObject("A").Add(
            new Probe { m_OnWake = self => wokenAtReturn = self.Owner.Add(new Probe()).m_HasWoken }
        );
        Assert.True(wokenAtReturn);
    }

    [Fact]
    public void Destroying_at_once_during_wake_takes_the_children_along()
    {
        var obj = new SceneObject("A");
        var child = obj.Child("B");
        Journal(child);
        // The object is destroyed while its own Add call is still running, so Add has to cope with
        // an owner that is gone when Wake returns.
        var probe = new Probe { m_OnWake = self => self.Owner.DestroyNow() };
        obj.Add(probe);

        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(["B.Wake", "B.OnEnable", "B.OnDisable", "B.OnDestroy"], m_Lines);
        // One more frame after the teardown, which must run without throwing.
        Loop.Step();
    }

    [Fact]
    public void A_destroyed_object_is_absent_and_touching_it_throws_a_catchable_error()
    {
        var obj = new SceneObject("A");
        var component = obj.Add(new Probe());
        obj.DestroyNow();

        // IsAlive accepts a null reference, so absent and destroyed objects can be tested in the
        // same way.
        SceneObject? none = null;
        Assert.False(none.IsAlive());
        Assert.False(obj.IsAlive());
        Assert.False(component.IsAlive());
        Assert.Throws<DestroyedObjectException>(() => obj.LocalPosition = Vector3.One);
        Assert.Throws<DestroyedObjectException>(() => obj.Get<Probe>());
        // The error carries the object that was touched, here the component and not its owner.
        var error = Assert.Throws<DestroyedObjectException>(() => component.Owner);
        Assert.Same(component, error.Object);
        Assert.Null(SceneObject.Find("A"));
    }

    [Fact]
    public void Finds_see_active_objects_only_unless_asked_for_all()
    {
        var shop = new SceneObject("Shop");
        var shelf = shop.Child("Shelf");
        var open = shelf.Child("Open").Add(new Probe());
        var closed = shelf.Child("Closed");
        var hidden = closed.Add(new Probe());
        // Only Closed is switched off, so its probe is hidden from default searches while Shelf
        // and Open stay visible.
        closed.SetActive(false);

        Assert.Same(shelf, SceneObject.Find("Shelf"));
        Assert.Null(SceneObject.Find("Closed"));
        Assert.Equal([open], SceneObject.FindComponents<Probe>());
        Assert.Equal([open, hidden], SceneObject.FindComponents<Probe>(includeInactive: true));
        Assert.Same(open, shop.GetInChildren<Probe>());
        Assert.Same(hidden, closed.GetInChildren<Probe>(includeInactive: true));
        Assert.Null(closed.GetInChildren<Probe>());
        // The upward search starts at the object itself: Open finds its own probe, while Shelf
        // finds none because its probes are all below it.
        Assert.Same(open, open.Owner.GetInParent<Component>());
        Assert.Null(shelf.GetInParent<Probe>());
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // Announced before the failure happens, so that the logged error is collected in
        // ExpectedErrors.
        ExpectError("Probe.Update");
        var failing = new SceneObject("Failing").Add(
            new Probe { m_OnUpdate = _ => throw new InvalidOperationException("boom") }
        );
        Journal(new SceneObject("Other"));

        Loop.Step();
        Loop.Step();

        // One error per frame over two frames: a throwing component keeps being updated, and the
        // other object still gets through to LateUpdate both times.
        Assert.Equal(2, ExpectedErrors.Count);
        Assert.Equal(2, m_Lines.Count(line => line == "Other.LateUpdate"));
        Assert.True(failing.IsAlive());
    }

    [Fact]
    public void A_component_added_mid_frame_starts_at_the_next_frame_before_its_first_update()
    {
        var obj = new SceneObject("A");
        obj.Add(
            new Probe
            {
                m_OnUpdate = self =>
                {
                    // Limits the probe to a single journal; without this check every frame would
                    // add another and the expected lines would not hold.
                    if (self.Owner.Get<Journal>() is null)
                        Journal(self.Owner);
                },
            }
        );
        Loop.Step();
        // The journal wakes and is enabled inside the first frame's Update, yet gets no Start,
        // Update or LateUpdate until the second frame.
        Assert.Equal(["A.Wake", "A.OnEnable"], m_Lines);
        Loop.Step();
        Assert.Equal(["A.Wake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], m_Lines);
    }

    [Fact]
    public void Quit_raises_pause_then_quit_then_destroys_everything_then_runs_the_end_hooks()
    {
        var kept = new SceneObject("Kept");
        kept.KeepAcrossLoads();
        Journal(kept);
        Journal(new SceneObject("Plain"));
        var asset = DataAsset.Create<Settings>();
        asset.m_Lines = m_Lines;
        // Also fires in the ordinary step below, so the list is cleared afterwards to leave only
        // what focus loss and quitting produce.
        Host.AddStage(eFrameStage.EndOfFrame, () => m_Lines.Add("end hook"));
        Loop.Step();
        m_Lines.Clear();

        Loop.Focus(false);
        Loop.Quit();

        // Plain comes before Kept although it was created later, so kept objects hear callbacks
        // after those of the scene and are destroyed after them. Assets are disabled once the
        // objects are gone, and the end-of-frame hook runs last.
        Assert.Equal(
            [
                "Plain.Focus(False)",
                "Kept.Focus(False)",
                "Plain.Pause(True)",
                "Kept.Pause(True)",
                "Plain.Quit",
                "Kept.Quit",
                "Plain.OnDisable",
                "Plain.OnDestroy",
                "Kept.OnDisable",
                "Kept.OnDestroy",
                "Settings.OnDisable",
                "end hook",
            ],
            m_Lines
        );
        Assert.False(asset.IsAlive());
    }

    sealed class Settings : DataAsset
    {
        public List<string> m_Lines = [];

        protected override void OnDisable() => m_Lines.Add("Settings.OnDisable");
    }
}
