/*
 * Tests one element at a time against saved progress: IsValid finds the element's key in the save
 * manager, loads it as the stated type and compares it with the expected value.
 */
using Tolva.Persistence.Manager;
using TolvaStudios.Extensions;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>Overrides that hold for some saved progress: each element names a saved key, its type and the value expected.</summary>
public sealed class SaveManagerFilter : AnyAllFilter
{
    public const string KEY_KEY = "Key";
    public const string VALUE_TYPE_KEY = "ValueType";
    public const string EXPECTED_VALUE_KEY = "ExpectedValue";

    static readonly SaveManagerKeys m_Keys = new();

    public enum eValueTypes
    {
        INT,
        FLOAT,
        BOOL,
        STRING,
    }

    public sealed class SaveManagerKeys : AnyAllKeys
    {
        public override string ANY_KEY => "AnyKeyValuePairs";

        public override string ALL_KEY => "AllKeyValuePairs";
    }

    public override AnyAllKeys AnyAllFilterKeys => m_Keys;

    protected override bool IsValid(object element)
    {
        if (element is not Dictionary<string, object?> pair || SaveManager.IsInstanceNull)
            return false;
        var manager = SaveManager.Instance;
        if (pair.GetValue<string?>(KEY_KEY, null) is not { } key)
            return false;
        // A key saved neither plainly nor encrypted must fail here, before Load is handed a
        // fallback: an unsaved key could otherwise match an expected 0.
        if (!manager.ContainsKey(key) && !manager.ContainsEncryptedKey(key))
            return false;
        // INT is the type assumed when the element names none. Comparisons are exact: floats get
        // no tolerance, text must agree in case, and a STRING element without an expected value
        // fails.
        return pair.GetValue(VALUE_TYPE_KEY, eValueTypes.INT) switch
        {
            eValueTypes.INT => manager.Load(key, 0) == pair.GetValue(EXPECTED_VALUE_KEY, 0),
            eValueTypes.FLOAT => manager.Load(key, 0f).Equals(pair.GetValue(EXPECTED_VALUE_KEY, 0f)),
            eValueTypes.BOOL => manager.Load(key, false) == pair.GetValue(EXPECTED_VALUE_KEY, false),
            _ => pair.GetValue<string?>(EXPECTED_VALUE_KEY, null) is { } expected
                && string.Equals(manager.Load(key, ""), expected, StringComparison.Ordinal),
        };
    }
}
