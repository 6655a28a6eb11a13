/*
 * Checks the collections that keep a live form for use and a stored form for serialization.
 * OnBeforeWrite copies the live entries into the stored lists, and OnAfterRead rebuilds the live
 * entries from them; the tests call these by hand or trigger them by cloning an asset. Between the
 * two calls the forms can differ, which is what most tests use. Repeated keys are treated by type:
 * the plain dictionary throws, the editable one keeps the first, and the scene object one renames.
 */
using Tolva.Foundation.Collections;
using Utilities;

namespace Tolva.Tests.Foundation.Collections;

[Collection(EngineHost.NAME)]
public sealed class SerializableDictionaryTests : EngineTest
{
    /// <summary>
    /// Fills the inherited lists directly, to set up stored data that a live dictionary could never
    /// write, such as a repeated key.
    /// </summary>
    sealed class Stored<TKey, TValue> : SerializableDictionary<TKey, TValue>
        where TKey : notnull
    {
        public void Store(List<TKey> storedKeys, List<TValue> storedValues) =>
            (keys, values) = (storedKeys, storedValues);
    }

    sealed class Shelf : DataAsset
    {
        public SerializableDictionary<string, int> m_Counts = new();
    }

    [Fact]
    public void A_clone_carries_the_entries_in_their_order_through_the_stored_lists()
    {
        var shelf = DataAsset.Create<Shelf>();
        shelf.m_Counts["hat"] = 1;
        shelf.m_Counts["bag"] = 2;

        var copy = shelf.Clone<Shelf>();
        // The copy holds "hat" with 1, not 99, yet the entry goes: removing a pair looks at the
        // key alone. The original keeps its entry, so the two share no live entries.
        copy.m_Counts.Remove(new KeyValuePair<string, int>("hat", 99));

        Assert.Equal([new("hat", 1), new("bag", 2)], shelf.m_Counts);
        Assert.Equal([new KeyValuePair<string, int>("bag", 2)], copy.m_Counts);
    }

    [Fact]
    public void Reading_back_brings_the_stored_entries_back_after_a_clear()
    {
        var counts = new SerializableDictionary<string, int> { ["a"] = 1 };
        counts.OnBeforeWrite();
        // Empties the live entries only; the lists filled by OnBeforeWrite keep "a".
        counts.Clear();

        counts.OnAfterRead();

        Assert.Equal(1, counts["a"]);
    }

    [Fact]
    public void Stored_lists_of_different_lengths_or_with_a_repeated_key_fail_to_read()
    {
        var uneven = new Stored<string, int>();
        // The lengths are compared before anything is added, so the dictionary stays empty. A
        // repeated key is noticed only on reaching it, so "a" and "b" are already in when the
        // third entry throws.
        uneven.Store(["a", "b", "c"], [1, 2]);
        var error = Assert.Throws<InvalidOperationException>(uneven.OnAfterRead);
        Assert.StartsWith("There are 3 keys and 2 values", error.Message);
        Assert.Empty(uneven);

        var repeated = new Stored<string, int>();
        repeated.Store(["a", "b", "a"], [1, 2, 3]);
        Assert.Throws<ArgumentException>(repeated.OnAfterRead);
        Assert.Equal(2, repeated.Count);
    }

    [Fact]
    public void A_serializable_list_reads_its_stored_items_and_writes_its_own()
    {
        var list = new SerializableList<string> { "z" };
        list.OnBeforeWrite();
        list.Clear();
        list.AddRange(["x", "y"]);

        // Reading replaces the live items, so "x" and "y" are gone and not joined to "z".
        list.OnAfterRead();
        Assert.Equal(["z"], list);

        list.AddRange(["x", "y"]);
        // Writing replaces the stored items too; appending would read back as z, z, x, y.
        list.OnBeforeWrite();
        list.Clear();
        list.OnAfterRead();
        Assert.Equal(["z", "x", "y"], list);
    }

    /// <summary>
    /// Gives the generic pair a concrete type, which the editable dictionary takes as its third
    /// argument.
    /// </summary>
    sealed class NumberPair : SerializableKeyValuePair<string, int>;

    [Fact]
    public void An_editable_dictionary_keeps_the_first_of_repeated_keys_and_writes_back_its_map()
    {
        var map = new EditableSerializableDictionary<string, int, NumberPair>();
        map.KeyValuePairs.AddRange([
            new NumberPair { Key = "a", Value = 1 },
            new() { Key = "b", Value = 2 },
            new() { Key = "a", Value = 3 },
        ]);

        map.OnAfterRead();
        Assert.Equal([new("a", 1), new("b", 2)], map);

        // The pair list is rebuilt from the map, so the ignored third pair, "a" with 3, disappears
        // from it.
        map.OnBeforeWrite();
        Assert.Equal([("a", 1), ("b", 2)], map.KeyValuePairs.Select(pair => (pair.Key, pair.Value)));
    }

    [Fact]
    public void The_scene_object_dictionary_gives_empty_and_repeated_names_their_position()
    {
        SceneObject x = new("x"),
            y = new("y"),
            z = new("z"),
            w = new("w");
        var map = new StringSceneObjectDictionary();
        foreach (var (key, value) in new[] { ("", x), ("", y), ("k", z), ("k", w) })
            map.KeyValuePairs.Add(new StringSceneObjectPair { Key = key, Value = value });

        // An empty key becomes its index, "0" and "1". The first "k" is free and stays; the
        // second, at index 3, has the index appended and becomes "k3".
        map.OnAfterRead();

        Assert.Equal([new("0", x), new("1", y), new("k", z), new("k3", w)], map);
    }
}
