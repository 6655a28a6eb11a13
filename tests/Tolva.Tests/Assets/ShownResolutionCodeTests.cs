using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using Engine.Resources.Baked;
using Tolva.Assets;
using Tolva.Sprites.Meshes;

namespace Tolva.Tests.Assets;

public sealed class ShownResolutionCodeTests
{
    /// <summary>
    /// A garment tapped has its page decoded ahead at the resolution its sprite will draw at, chosen through the
    /// sprites' own choice. Once the sprites' draws have made that choice, and the loader's own code is compiled, the
    /// loader's choice compiles nothing more on the tap's frame. In a fresh copy, whose generic code no other test
    /// has compiled.
    /// </summary>
    [Fact]
    public void The_loaders_choice_of_a_garments_resolution_compiles_nothing_once_the_sprites_have_chosen()
    {
        // The copy loads the same file of the framework. Optimised, it has its choice's generic code inlined into
        // the loader's and compiled with it ahead, so no state's copy would show as compiled on the tap.
        Assert.SkipWhen(
            typeof(AssetLoader).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true,
            "The framework is built optimised, which compiles the choice's generic code ahead with the loader's."
        );
        Assert.Equal(
            "resolution 1, 0 methods compiled",
            FreshRun.InvokeAlone(typeof(ShownResolutionCodeTests), nameof(Choose))
        );
    }

    static string Choose()
    {
        // Lists, as the atlas's reading makes them.
        List<AtlasResolution> resolutions =
        [
            new("Sharp", 200f, new List<AtlasPage> { new("Sharp_0", 4, 4) }),
            new("Soft", 100f, new List<AtlasPage> { new("Soft_0", 2, 2) }),
        ];
        var atlas = new AtlasFile("Coat01", true, resolutions, new List<AtlasSprite>());
        // Not held at the sharp resolution: the soft one is chosen whatever the screen's scale.
        List<SpriteImage> images = [new(-1, new List<Vector2>()), new(0, new List<Vector2>())];
        var sprite = new AtlasSprite(
            "Coat01_P01",
            Vector2.One,
            Vector2.Zero,
            new List<Vector2>(),
            new List<ushort>(),
            images
        );

        // What every sprite drawn has long done by the time of a tap: chosen its own resolution.
        _ = TolvaSprite.ShownResolution(
            2,
            resolutions,
            static (shown, i) => shown[i].PixelsPerUnit,
            static (_, _) => true
        );
        // The loader's own code, as the visit compiles it ahead, and the atlas's, which its reading has long run.
        Type[] ahead =
        [
            typeof(AssetLoader),
            .. typeof(AssetLoader).GetNestedTypes(BindingFlags.NonPublic),
            typeof(AtlasFile),
            typeof(AtlasResolution),
            typeof(AtlasSprite),
            typeof(SpriteImage),
        ];
        foreach (var type in ahead)
        {
            if (type.ContainsGenericParameters)
                continue;
            const BindingFlags ALL =
                BindingFlags.Public
                | BindingFlags.NonPublic
                | BindingFlags.Static
                | BindingFlags.Instance
                | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(ALL))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            foreach (var constructor in type.GetConstructors(ALL))
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
        }

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var chosen = AssetLoader.ShownResolution(atlas, sprite);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return $"resolution {chosen}, {compiled} methods compiled";
    }
}
