using Tolva.Foundation.Singletons;

namespace Tolva.Tests.Foundation.Singletons;

[Collection(EngineHost.NAME)]
public sealed class SingletonTests : EngineTest
{
    sealed class Manager : SingletonComponent<Manager>;

    sealed class Counter : Singleton<Counter>
    {
        public static int m_Initialized;

        protected override void Initialize() => m_Initialized++;
    }

    [ResourcePath("/Settings/Shop")]
    sealed class ShopSettings : ScriptableSingleton<ShopSettings>;

    interface IGreeter;

    sealed class Greeter : IGreeter;

    [Fact]
    public void A_component_singleton_is_made_on_an_active_object_of_its_name_or_on_a_new_one()
    {
        var hidden = new SceneObject(nameof(Manager));
        hidden.SetActive(false);

        var first = Manager.Instance;
        Assert.NotSame(hidden, first.Owner);
        Assert.True(first.Owner.IsKeptAcrossLoads);
        Assert.Same(first, Manager.Instance);

        first.Owner.DestroyNow();
        Assert.True(Manager.IsInstanceNull);
        hidden.SetActive(true);

        Assert.Same(hidden, Manager.Instance.Owner);
    }

    [Fact]
    public void The_component_that_wakes_last_is_the_instance_until_it_is_destroyed()
    {
        var first = new SceneObject("A").Add(new Manager());
        var second = new SceneObject("B").Add(new Manager());
        Assert.Same(second, Manager.Instance);

        first.DestroyNow();
        Assert.Same(second, Manager.Instance);

        second.DestroyNow();
        Assert.True(Manager.IsInstanceNull);
    }

    [Fact]
    public void A_cleared_plain_singleton_is_built_and_initialized_afresh()
    {
        var first = Counter.Instance;
        var initialized = Counter.m_Initialized;
        Assert.Same(first, Counter.Instance);

        first.Clear();

        Assert.NotSame(first, Counter.Instance);
        Assert.Equal(initialized + 1, Counter.m_Initialized);
    }

    // A static constructor on a generic singleton leaves its shared code out of the code compiled ahead, and each
    // launch would compile the getters of all its singletons on the main thread.
    [Theory]
    [InlineData(typeof(Singleton<>))]
    [InlineData(typeof(SingletonComponent<>))]
    [InlineData(typeof(ScriptableSingleton<>))]
    public void A_generic_singleton_has_no_static_constructor(Type type) =>
        Assert.True(type.Attributes.HasFlag(System.Reflection.TypeAttributes.BeforeFieldInit), type.Name);

    [Fact]
    public void A_new_start_forgets_the_singletons_instances()
    {
        _ = Counter.Instance;
        _ = Manager.Instance;

        EachStart.Begin();

        Assert.True(Counter.IsInstanceNull);
        Assert.True(Manager.IsInstanceNull);
    }

    [Fact]
    public void A_settings_singleton_loads_from_its_marked_path_without_the_leading_slash()
    {
        Assert.Null(ShopSettings.Instance);
        var asset = new ShopSettings();
        Resources.Register("Settings/Shop", () => asset);

        Assert.Same(asset, ShopSettings.Instance);

        asset.DestroyNow();
        Assert.True(ShopSettings.IsInstanceNull);
    }

    [Theory]
    [InlineData("/a/b", "a/b")]
    [InlineData("//a", "/a")]
    [InlineData("a", "a")]
    public void A_resource_path_loses_one_leading_slash(string path, string stored) =>
        Assert.Equal(stored, new ResourcePathAttribute(path).Path);

    [Fact]
    public void An_empty_resource_path_is_logged_and_left_absent()
    {
        ExpectError("Invalid path (empty/null).");

        Assert.Null(new ResourcePathAttribute("").Path);
        Assert.Single(ExpectedErrors);
    }

    [Fact]
    public void The_registry_keeps_its_entry_against_a_service_of_the_wrong_type_and_withdraws_on_null()
    {
        var services = new ServiceLocator();
        var greeter = new Greeter();
        services.Set<IGreeter>(greeter);

        services.Set(typeof(IGreeter), "not a greeter");
        Assert.Same(greeter, services.Get<IGreeter>());

        services.Set<IGreeter>(null);
        services.Set<IDisposable>(null);
        Assert.Null(services.Get<IGreeter>());
    }
}
