/*
 * Exercises the lending of characters by id, and their return, on two separate paths. Reuse gives
 * the manager's pool a small hand-built template and then walks one world through lending,
 * release, reuse, a transform reset and the loss of a cache, so each step depends on the state the
 * one before it left. Early leaves the template to the manager and asks for a character at once.
 * Each fact passes its static method by name to FreshRun, and that method opens its own GameWorld
 * over a new temporary folder.
 */
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Parts;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Tests.Characters;

public sealed class CharacterPoolTests
{
    [Fact]
    public void Characters_are_kept_per_id_and_a_released_one_comes_back_hidden_then_shown() =>
        FreshRun.Invoke(typeof(CharacterPoolTests), nameof(Reuse));

    // A small stand-in for the template: a character with its cache and an animator over a root.
    static SceneObject Fixture()
    {
        var template = SceneObject.Template("Character");
        // RootShown looks this child up by the same constant, so the name must match.
        template.Child(TolvaAnimator.ROOT_NAME).Child("Torso");
        var cache = template.Add<CharacterPartCache>();
        cache.m_TolvaAnimator = template.Add<TolvaAnimator>();
        template.Add(new Character { m_PartCache = cache });
        return template;
    }

    static bool RootShown(Character character) => character.Owner.FindChild(TolvaAnimator.ROOT_NAME)!.IsActive;

    static void Reuse()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var manager = CharacterManager.Instance;
        var pool = manager.Pool!;
        Assert.Equal(CharacterManager.OFFSCREEN_POSITION, pool.Owner.Position);
        // Set before the first Get, so that the characters below are made from the small fixture.
        pool.CharacterTemplate = Fixture();

        var client = pool.Get("client")!;
        var dressUp = pool.Get("dressUp")!;
        Assert.Same(client, pool.Get("client"));
        Assert.NotSame(client, dressUp);
        Assert.Same(pool.Owner, client.Owner.Parent);

        var stage = new SceneObject("Stage") { Position = new Vector3(300f, 40f, 0f) };
        client.Owner.SetParent(stage);
        client.Owner.LocalScale = new Vector3(2f, 2f, 1f);
        // Under the stage at (300, 40, 0) this puts the character at (305, 46, 0) in the world.
        client.Owner.LocalPosition = new Vector3(5f, 6f, 0f);
        manager.ReleaseCharacter(client);
        Assert.Same(pool.Owner, client.Owner.Parent);
        // The local offset is gone but the stage's place is kept: (300, 40, 0), not the pool's
        // offscreen position.
        Assert.Equal(stage.Position, client.Owner.Position);
        Assert.Equal(Vector3.One, client.Owner.LocalScale);
        Assert.False(RootShown(client));
        // A character already handed back is refused, so it cannot be free twice and go out under
        // two ids.
        Assert.Throws<InvalidOperationException>(() => pool.Release(client));

        // The next request takes the released one, shown again; the old id no longer leads to it.
        Assert.Same(client, pool.Get("mannequin"));
        Assert.True(RootShown(client));
        var fresh = pool.Get("client")!;
        Assert.NotSame(client, fresh);
        Assert.NotSame(dressUp, fresh);

        dressUp.Owner.SetParent(stage);
        dressUp.Owner.LocalScale = new Vector3(3f, 3f, 1f);
        // An id that was never lent is passed over quietly; the exact error list at the end would
        // show a complaint.
        manager.ResetCharacterTransform("nobody", true, true, true);
        manager.ResetCharacterTransform("dressUp", reParent: true, turnOff: true, adjustTransform: true);
        Assert.Same(pool.Owner, dressUp.Owner.Parent);
        Assert.Equal((Vector3.One, Vector3.Zero), (dressUp.Owner.LocalScale, dressUp.Owner.LocalPosition));
        Assert.False(RootShown(dressUp));

        // A character whose cache was destroyed is replaced under the same id.
        run.Expect("Part cache is null");
        dressUp.PartCache!.DestroyNow();
        var replacement = pool.Get("dressUp")!;
        Assert.NotSame(dressUp, replacement);
        Assert.Same(replacement, pool.Get("dressUp"));
        // The list covers the whole run, so the steps before the cache was destroyed logged
        // nothing.
        Assert.Equal(["Part cache is null. Creating a new character."], run.Errors);
    }

    [Fact]
    public void The_manager_hands_out_characters_from_the_puppet_also_before_the_template_has_loaded() =>
        FreshRun.Invoke(typeof(CharacterPoolTests), nameof(Early));

    static void Early()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        run.Expect("before it finished loading");
        var manager = CharacterManager.Instance;
        var first = manager.GetCharacter("client")!;
        Assert.NotNull(first.PartCache);
        Assert.NotEmpty(first.PartCache.ClothingCache);
        Assert.Equal(["Atttempted to request Character before it finished loading"], run.Errors);

        // A few frames let the load finish; the error count staying at one shows that the later
        // request came in time.
        run.Host.RunFrames(3);
        var second = manager.GetCharacter("dressUp")!;
        Assert.NotSame(first, second);
        Assert.NotEmpty(second.PartCache!.ClothingCache);
        Assert.Single(run.Errors);
        Assert.Same(manager.Pool!.Owner, second.Owner.Parent);
    }
}
