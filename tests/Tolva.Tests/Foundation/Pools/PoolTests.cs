using TolvaStudios.Patterns.Pooling;
using TolvaStudios.Patterns.Pooling.Generic;

namespace Tolva.Tests.Foundation.Pools;

[Collection(EngineHost.NAME)]
public sealed class PoolTests : EngineTest
{
    sealed class Item;

    [Fact]
    public void Taking_from_an_empty_pool_creates_then_takes_and_counts_stay_true()
    {
        var journal = new List<string>();
        var pool = new Pool<Item>(() => new Item(), _ => journal.Add("create"), _ => journal.Add("get"));

        pool.Get();
        Assert.Equal(["create", "get"], journal);
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Fill(3);
        pool.Clear();
        Assert.Equal((4, 4, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void Only_giving_back_the_instance_last_given_back_fails()
    {
        var pool = new Pool<Item>(() => new Item());
        Item x = new(),
            y = new();
        pool.Release(x);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Release(x));
        Assert.Equal("Attempted to release an object that is already released to Pool.", error.Message);

        pool.Release(y);
        pool.Release(x);
        Assert.Equal(3, pool.CountInactive);
    }

    [Fact]
    public void A_scene_pool_hands_out_active_root_objects_named_like_the_template_and_parks_given_back_ones()
    {
        var template = SceneObject.Template("Star");
        var pool = new SceneObject("Stars").Add(new SceneObjectPool { m_Template = template });

        var star = pool.Get()!;
        Assert.Equal(("Star", true, null), (star.Name, star.IsActive, star.Parent));

        star.Get<SceneObjectPoolTag>()!.Release();
        Assert.Equal((false, "SceneObjectPool"), (star.IsActive, star.Parent?.Name));
        Assert.Same(star, pool.Get());
    }

    [Fact]
    public void A_timed_fill_makes_one_object_per_interval_and_always_at_least_one()
    {
        var pool = new SceneObject("Stars").Add(new SceneObjectPool());
        pool.TemporalFill(3, 0.05f);

        Loop.RunFrames(2);
        Assert.Equal(0, pool.CountAll);
        Loop.RunFor(0.5f);
        Assert.Equal(3, pool.CountInactive);

        pool.TemporalFill(2, 0.05f);
        Loop.RunFor(0.5f);
        Assert.Equal(4, pool.CountAll);
    }
}
