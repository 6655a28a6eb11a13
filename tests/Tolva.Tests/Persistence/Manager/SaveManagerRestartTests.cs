using Engine.Storage;
using Tolva.Persistence.Manager;

namespace Tolva.Tests.Persistence.Manager;

/// <summary>Each run is a fresh start of the app on the same data folder: its own host and class-wide state.</summary>
public sealed class SaveManagerRestartTests : FreshStartTest
{
    [Fact]
    public void Values_saved_in_one_run_are_read_in_the_next()
    {
        Assert.Equal(true, Run(nameof(SaveEverything)));
        Assert.Equal("42|0.25|Zoé 🎀|True|7|0.1|gift|False", Run(nameof(ReadEverything)));
        // The third run reads what the second saved under a key it did not register.
        Assert.Equal("0.5", Run(nameof(ReadRatio)));
    }

    static bool SaveEverything(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        var firstLaunch = manager.IsFirstLaunch;
        manager.Save("coins", 42);
        manager.Save("volume", 0.25f);
        manager.Save("name", "Zoé 🎀");
        manager.Save("tutorial", true);
        manager.AddEncryptedKey("gems");
        manager.AddEncryptedKey("ratio");
        manager.AddEncryptedKey("reward");
        manager.Save("gems", 7);
        manager.Save("ratio", 0.1f);
        manager.Save("reward", "gift");
        world.Host.Step();
        Assert.Empty(world.Errors);
        return firstLaunch;
    }

    static string ReadEverything(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.AddEncryptedKey("gems");
        var read = string.Join(
            "|",
            manager.Load("coins", 0),
            manager.Load("volume", 0f),
            manager.Load("name", ""),
            manager.Load("tutorial", false),
            manager.Load("gems", 0),
            manager.Load("ratio", 0f),
            manager.Load("reward", ""),
            manager.IsFirstLaunch
        );
        // "ratio" is not registered in this run, yet the file holds it: it stays secure, never shadowed by a
        // plain entry, and a removal reaches the file.
        Assert.True(manager.ContainsKey("ratio"));
        manager.Save("ratio", 0.5f);
        Assert.False(Preferences.HasKey("ratio"));
        manager.Remove("reward");
        Assert.False(manager.ContainsKey("reward"));
        Assert.Empty(world.Errors);
        return read;
    }

    static string ReadRatio(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        Assert.Null(manager.Load("reward", (string?)null));
        return manager.Load("ratio", 0f).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Failing_each_file_operation_of_a_save_in_turn_leaves_the_old_or_the_new_data()
    {
        Run(nameof(SaveGems), 1, int.MaxValue);
        var operations = (int)Run(nameof(SaveGems), 2, int.MaxValue)!;
        Assert.True(operations >= 8);
        Assert.Equal(2, Run(nameof(LoadGems)));

        for (var failAt = 1; failAt <= operations; failAt++)
        {
            Run(nameof(SaveGems), 100 + failAt, failAt);
            var loaded = (int)Run(nameof(LoadGems))!;
            Assert.True(
                loaded == 100 + failAt || loaded == 100 + failAt - 1 || (failAt == 1 && loaded == 2),
                $"fault at {failAt}: {loaded}"
            );
            // Leave the next round a known old value.
            Run(nameof(SaveGems), 100 + failAt, int.MaxValue);
        }
    }

    /// <summary>Saves a secure value and writes the file with every file operation from the given one failing.</summary>
    static int SaveGems(string folder, int gems, int failAt)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.AddEncryptedKey("gems");
        var faulty = new FaultyFileSystem(failAt);
        Files.System = faulty;
        manager.Save("gems", gems);
        manager.Save();
        world.Host.Quit();
        return faulty.Operations;
    }

    static int LoadGems(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.AddEncryptedKey("gems");
        return manager.Load("gems", -1);
    }
}
