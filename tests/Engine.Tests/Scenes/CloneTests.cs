/*
 * Checks what cloning copies, redirects and leaves behind, for components, scene objects and data
 * assets. Each test builds an original, clones it, then uses identity checks to tell a reference
 * redirected into the copy from one still shared with the original. The nested types are fixtures:
 * a component holding references in many kinds of storage, an asset with collections, and an asset
 * whose entry has write and read hooks.
 */
namespace Engine.Tests.Scenes;

public class CloneTests : EngineTest
{
    /// <summary>
    /// A reference inside a value type: cloning has to rewrite the structure itself, both as a
    /// plain field and as a list element.
    /// </summary>
    struct sLink
    {
        public SceneObject? m_Target;
        public float m_Weight;
    }

    [Serializable]
    sealed class Slot
    {
        public Rig? m_Rig;
    }

    sealed class Rig : Component
    {
        public SceneObject? m_Head;
        public Rig? m_Self;
        /// <summary>
        /// Set to an object outside the cloned tree, so the copy must keep this very reference.
        /// </summary>
        public SceneObject? m_Outside;
        public List<SceneObject> m_Parts = [];
        public SceneObject[] m_Array = [];
        public Dictionary<string, SceneObject> m_ByName = [];
        public sLink m_Link;
        public List<sLink> m_Links = [];
        public Slot m_Slot = new();
        public int m_Count;
        public Action? m_Callback;
        public bool m_WokeWithSettings;
        /// <summary>
        /// Private and without an attribute, so its value is not carried over: the original is set
        /// to 99 and the copy reads 7 from this initializer.
        /// </summary>
        int m_Private = 7;

        public event Action? Changed;

        public int Private => m_Private;

        public void SetPrivate(int value) => m_Private = value;

        public bool HasSubscribers => Changed is not null;

        /// <summary>
        /// Records whether the references were already filled in when Wake ran, which catches a
        /// clone that wakes before its fields are copied.
        /// </summary>
        protected override void Wake() => m_WokeWithSettings = m_Head.IsAlive() && m_Parts.Count > 0;
    }

    [Fact]
    public void A_clone_points_into_its_own_tree_inside_lists_arrays_maps_structures_and_classes()
    {
        var outside = new SceneObject("Outside");
        var template = SceneObject.Template("Body");
        var head = template.Child("Head");
        var hand = template.Child("Arm").Child("Hand");
        var rig = template.Add(
            new Rig
            {
                m_Head = head,
                m_Outside = outside,
                m_Parts = [head, hand],
                m_Array = [hand],
                m_ByName = new(StringComparer.OrdinalIgnoreCase) { ["head"] = head },
                m_Link = new sLink { m_Target = hand, m_Weight = 0.5f },
                m_Links = [new sLink { m_Target = head, m_Weight = 2 }],
                m_Count = 3,
                m_Callback = () => { },
            }
        );
        // The self references can only be set once the instance exists, hence after the
        // initializer.
        rig.m_Self = rig;
        rig.m_Slot.m_Rig = rig;
        rig.SetPrivate(99);
        rig.Changed += () => { };
        // Head and parts were set before Add, so a Wake call would have made this true; false
        // shows that a template does not wake its components.
        Assert.False(rig.m_WokeWithSettings);

        // Cloning one component copies the whole tree of its owner, which is why the head and hand
        // can be looked up below the copy's owner.
        var copy = EngineObject.Clone(rig);
        var body = copy.Owner;
        var copiedHead = body.FindChild("Head")!;
        var copiedHand = body.FindChild("Arm/Hand")!;

        Assert.Equal("Body(Clone)", body.Name);
        Assert.True(copy.m_WokeWithSettings);
        Assert.Same(copiedHead, copy.m_Head);
        Assert.Same(copy, copy.m_Self);
        Assert.Same(outside, copy.m_Outside);
        Assert.Equal([copiedHead, copiedHand], copy.m_Parts);
        Assert.NotSame(rig.m_Parts, copy.m_Parts);
        Assert.Equal([copiedHand], copy.m_Array);
        // Only "head" was stored, so finding "HEAD" proves that the case-insensitive comparer came
        // along with the entries.
        Assert.Same(copiedHead, copy.m_ByName["HEAD"]);
        Assert.Same(copiedHand, copy.m_Link.m_Target);
        Assert.Equal(0.5f, copy.m_Link.m_Weight);
        Assert.Same(copiedHead, copy.m_Links[0].m_Target);
        Assert.Same(copy, copy.m_Slot.m_Rig);
        Assert.Equal(3, copy.m_Count);
        Assert.Null(copy.m_Callback);
        Assert.False(copy.HasSubscribers);
        Assert.Equal(7, copy.Private);
        // Redirecting the copy's references must leave the original pointing at its own head.
        Assert.Same(head, rig.m_Head);
    }

    [Fact]
    public void A_clone_keeps_placement_activity_and_lands_under_the_parent_given()
    {
        var original = new SceneObject("Door")
        {
            Tag = "Exit",
            Layer = Layers.Index("UI"),
            LocalPosition = new Vector3(1, 2, 3),
        };
        original.Child("Hidden").SetActive(false);
        var parent = new SceneObject("Shop") { LocalPosition = new Vector3(100, 0, 0) };

        var copy = original.Clone(parent);

        Assert.Same(parent, copy.Parent);
        // The local position is kept and the parent's is added to it: 100 + 1 gives 101 on the
        // first axis.
        Assert.Equal(new Vector3(101, 2, 3), copy.Position);
        Assert.Equal(("Exit", 2), (copy.Tag, copy.Layer));
        // The child's own inactive flag survives, and its name gains no "(Clone)" suffix, unlike
        // that of a cloned root.
        Assert.False(copy.FindChild("Hidden")!.IsActive);
        Assert.Equal("Hidden", copy.GetChild(0).Name);
    }

    sealed class Keys : DataAsset
    {
        public List<string> m_Keys = [];
        public Dictionary<string, int> m_Counts = [];
        int m_EnableCalls;

        public int EnableCalls => m_EnableCalls;

        protected override void OnEnable() => m_EnableCalls++;
    }

    [Fact]
    public void A_cloned_data_asset_owns_its_entries_and_is_enabled()
    {
        var original = DataAsset.Create<Keys>();
        original.m_Keys.Add("a");
        original.m_Counts["a"] = 1;

        var copy = original.Clone<Keys>();
        // Changing the copy's collections after cloning shows up in the original if the two share
        // a list or map.
        copy.m_Keys.Add("b");
        copy.m_Counts["b"] = 2;

        Assert.Equal(["a"], original.m_Keys);
        Assert.Single(original.m_Counts);
        Assert.Equal(["a", "b"], copy.m_Keys);
        // One call, counted on the copy itself: OnEnable ran exactly once for it.
        Assert.Equal(1, copy.EnableCalls);
    }

    // Keeps its live contents out of the authored fields, as a map stored as a list would.
    [Serializable]
    sealed class Stored : IPersistenceHooks
    {
        public List<string> m_Written = [];
        public List<string> m_Live = [];

        public void OnBeforeWrite() => m_Written = [.. m_Live];

        /// <summary>
        /// The extra "read" entry marks that the live list was rebuilt by this hook instead of
        /// being copied directly.
        /// </summary>
        public void OnAfterRead() => m_Live = [.. m_Written, "read"];
    }

    sealed class Holder : DataAsset
    {
        public Stored m_Stored = new();
    }

    [Fact]
    public void A_clone_writes_the_stored_form_of_the_original_and_reads_it_into_the_copy()
    {
        var original = DataAsset.Create<Holder>();
        original.m_Stored.m_Live.Add("a");

        var copy = original.Clone<Holder>();

        // Cloning runs OnBeforeWrite on the original, so its written list goes from empty to
        // ["a"]; the copy receives that list and its own OnAfterRead turns it into ["a", "read"].
        Assert.Equal(["a"], original.m_Stored.m_Written);
        Assert.Equal(["a", "read"], copy.m_Stored.m_Live);
    }
}
