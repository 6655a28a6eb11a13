/*
 * Builds the benchmark's content in code and offers it under resource paths, so nothing here
 * measures anything itself. Register hands over four building methods and has to run before the
 * benchmark or its loading test looks up a path. Configuration and Runner use the same eType
 * values in the same order, so a new kind of test needs an entry in both.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Benchmarks.Tests;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;

namespace Pommeline.Scenes.Benchmarks;

/// <summary>
/// What the device benchmark measures with: its thresholds, the runner with its tests in order, an off-screen
/// camera, a scene of sprites to load, draw and throw away, and a blurred picture. The thresholds give an
/// ordinary desktop, the software renderer included, the full look.
/// </summary>
public static class BenchmarkScene
{
    const int VERSION = 1;
    const int TARGET_SIZE = 256;
    const int LOADING_COLUMNS = 12;
    const int LOADING_ROWS = 8;

    public static void Register()
    {
        Resources.Register(Benchmark.CONFIGURATION_PATH, Configuration);
        Resources.Register(Benchmark.RUNNER_PATH, Runner);
        Resources.Register(LoadingTest.CAMERA_PATH, CameraTemplate);
        Resources.Register(LoadingTest.LOADING_BENCHMARK_PATH, LoadingScene);
    }

    static BenchmarkConfiguration Configuration()
    {
        var configuration = DataAsset.Create<BenchmarkConfiguration>();
        configuration.m_VersionNumber = VERSION;
        // Each row gives the limit for MEDIUM, then the stricter one for HIGHEST. In ticks,
        // 50,000,000 is 5 seconds and 10,000,000 is 1 second, while rendering has 0.2 seconds and
        // 50 milliseconds. Storage asks for more than 200 MiB, then 1 GiB; the blur limits stand
        // for a mean grey of 0.25 and 0.5.
        configuration.m_BenchmarkTests =
        [
            // Ticks of 100 ns.
            Grades(Benchmark.eType.LOADING, BenchmarkData.eComparison.SMALLER_THAN, 50_000_000, 10_000_000),
            Grades(Benchmark.eType.RENDERING, BenchmarkData.eComparison.SMALLER_THAN, 2_000_000, 500_000),
            Grades(Benchmark.eType.GARBAGE_COLLECTION, BenchmarkData.eComparison.SMALLER_THAN, 50_000_000, 10_000_000),
            // Megabytes.
            Grades(Benchmark.eType.RAM, BenchmarkData.eComparison.GREATER_THAN, 1024, 2048),
            // Bytes.
            Grades(Benchmark.eType.STORAGE, BenchmarkData.eComparison.GREATER_THAN, 200L << 20, 1L << 30),
            // Mean grey of the blurred white card, times 1000.
            Grades(Benchmark.eType.BLURRING, BenchmarkData.eComparison.GREATER_THAN, 250, 500),
        ];
        return configuration;
    }

    /// <summary>
    /// The comparison applies to both limits, so with SMALLER_THAN the highest grade takes the
    /// lower number: a loading time of 3 seconds meets only the MEDIUM limit, and 0.7 seconds meets
    /// both.
    /// </summary>
    static BenchmarkData Grades(
        Benchmark.eType type,
        BenchmarkData.eComparison comparison,
        long medium,
        long highest
    ) =>
        new(type)
        {
            m_Comparison = comparison,
            m_Thresholds =
            [
                new BenchmarkThreshold(medium, Benchmark.eQuality.MEDIUM),
                new BenchmarkThreshold(highest, Benchmark.eQuality.HIGHEST),
            ],
        };

    static SceneObject Runner()
    {
        var root = SceneObject.Template(nameof(BenchmarkRunner));
        // Ten units in front of the root, which puts the root's plane midway between the clip
        // planes at 0.1 and 20.
        var blurCamera = root.Child("BlurCamera", new Vector3(0f, 0f, -10f));
        var camera = blurCamera.Add(
            new Camera
            {
                m_ClearColor = Color.Black,
                m_CullingMask = Layers.Mask(LayerConstants.BENCHMARK),
                m_NearClip = 0.1f,
                m_FarClip = 20f,
            }
        );
        // The camera and the card's renderer both start disabled, so neither draws in ordinary
        // frames; the blur test is given references to both.
        camera.Enabled = false;
        blurCamera.Add(new BlurEffect());
        var card = root.Child("BlurCard");
        // The blur camera's mask admits this layer alone, so on another layer the card would be
        // missing from the black picture.
        card.Layer = Layers.Index(LayerConstants.BENCHMARK);
        card.LocalScale = new Vector3(128f, 128f, 1f);
        card.Quad(Color.White, 1f, 1f);
        var renderer = card.Get<MeshRenderer>()!;
        renderer.Enabled = false;

        // Add returns the component it is given, so m_Tests holds the very instances that sit on
        // the root. The initialiser runs before the outer Add, which puts the tests on the object
        // ahead of the runner.
        root.Add(
            new BenchmarkRunner
            {
                m_Tests =
                [
                    root.Add(new LoadingTest { m_Type = Benchmark.eType.LOADING }),
                    root.Add(new RenderingTest { m_Type = Benchmark.eType.RENDERING }),
                    root.Add(new GarbageCollectionTest { m_Type = Benchmark.eType.GARBAGE_COLLECTION }),
                    root.Add(new RamTest { m_Type = Benchmark.eType.RAM }),
                    root.Add(new StorageTest { m_Type = Benchmark.eType.STORAGE }),
                    root.Add(
                        new BlurTest
                        {
                            m_Type = Benchmark.eType.BLURRING,
                            m_Camera = camera,
                            m_Renderer = renderer,
                        }
                    ),
                ],
            }
        );
        return root;
    }

    /// <summary>
    /// Draws into its own 256 by 256 texture instead of the screen and starts disabled. The texture
    /// is created anew on each call of this method.
    /// </summary>
    static SceneObject CameraTemplate()
    {
        var root = SceneObject.Template("BenchmarkCamera");
        root.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        var camera = root.Add(
            new Camera
            {
                m_ClearColor = Color.Black,
                m_CullingMask = Layers.Mask(LayerConstants.BENCHMARK),
                m_TargetTexture = new RenderTexture(TARGET_SIZE, TARGET_SIZE) { Name = "Benchmark" },
            }
        );
        camera.Enabled = false;
        return root;
    }

    // A screenful of overlapping translucent cards, the kind of overdraw a busy boutique has.
    static SceneObject LoadingScene()
    {
        var root = SceneObject.Template("LoadingBenchmark");
        for (var row = 0; row < LOADING_ROWS; row++)
        {
            for (var column = 0; column < LOADING_COLUMNS; column++)
            {
                // Columns step by 110 and rows by 95, half of a card's 220 by 190, so away from
                // the borders four cards cover each spot. The 96 centres run from -600 to 610
                // across and from -330 to 335 up. Each card has its own depth, from 0 down to
                // -0.95, so no two overlapping cards share a plane.
                var card = root.Child(
                    $"Card{row}_{column}",
                    new Vector3(-600f + column * 110f, -330f + row * 95f, -0.01f * (row * LOADING_COLUMNS + column))
                );
                // Green climbs with the row to 0.95 and blue with the column to 0.94, so both stay
                // below 1 at this grid size; more rows or columns would need smaller steps.
                card.Quad(new Color(1f, 0.6f + 0.05f * row, 0.5f + 0.04f * column, 0.6f), 220f, 190f);
            }
        }
        return root;
    }
}
