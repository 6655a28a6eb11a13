namespace Desktop.Plugins.Expansion;

/// <summary>
/// Stands for a new native intent: it keeps the activity class it names, its flags and its text extras, for the
/// activity stand-in that is asked to start it.
/// </summary>
public sealed class IntentPlugin
{
    public const string CLASS_NAME = "android.content.Intent";

    readonly Dictionary<string, string?> m_Extras = new(StringComparer.Ordinal);

    public string ClassName { get; private set; } = "";

    public int Flags { get; private set; }

    public IReadOnlyDictionary<string, string?> Extras => m_Extras;

    public IntentPlugin setClassName(object? packageContext, string className)
    {
        ClassName = className ?? "";
        return this;
    }

    public IntentPlugin addFlags(int flags)
    {
        Flags |= flags;
        return this;
    }

    public IntentPlugin putExtra(string name, string? value)
    {
        m_Extras[name] = value;
        return this;
    }

    public override string ToString() => $"Intent {{ cmp={ClassName} flg=0x{Flags:x} }}";
}
