using System.Reflection;
using Tolva.Foundation.Logging;
using TolvaStudios.Configurations.Filtering;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.Documents;

/// <summary>
/// A configuration whose document may carry a "Filters" section: conditional overrides that are evaluated and
/// written into the document's top level before the fields are read.
/// </summary>
public abstract class FilterableConfiguration : DynamicConfiguration
{
    public const string ROOT_JSON_KEY = "Filters";
    public const string PRIORITY_KEY = "Priority";
    public const string CONTENT_KEY = "Content";
    public const string FILTER_DEBUG_TAG = "FilterConfiguration";
    static readonly string m_FilterNamespace = typeof(IFilter).Namespace!;

    readonly Dictionary<string, object?> m_Overrides = [];
    readonly Action m_ReloadOverrides;

    protected FilterableConfiguration() => m_ReloadOverrides = ReloadOverrides;

    /// <summary>The overrides collected by the latest evaluation.</summary>
    public IReadOnlyDictionary<string, object?> FilterOverrides => m_Overrides;

    protected override void OnEnable()
    {
        base.OnEnable();
        FilterStatusHandler.RegisterCallback(m_ReloadOverrides);
    }

    protected override void OnDisable()
    {
        FilterStatusHandler.DeregisterCallback(m_ReloadOverrides);
        base.OnDisable();
    }

    protected override void Preprocess(JSONFile configuration)
    {
        m_Overrides.Clear();
        ProcessFilters(configuration, this);
        ApplyOverrides(configuration, m_Overrides);
    }

    /// <summary>Merges a table into the collected overrides, each key replacing an earlier one.</summary>
    public void SetOverrides(Dictionary<string, object?> overrides)
    {
        foreach (var (key, value) in overrides)
            m_Overrides[key] = value;
    }

    /// <summary>Writes each override over the document's top-level value, then reads the fields from it.</summary>
    public virtual void ApplyOverrides(JSONFile? jsonFile, IReadOnlyDictionary<string, object?>? overrides)
    {
        if (jsonFile is null || overrides is null)
            return;
        foreach (var (key, value) in overrides)
            jsonFile.Values[key] = value;
        LoadFromJsonFile(jsonFile);
    }

    /// <summary>Evaluates the filters of the applied document again and re-reads the fields; no event.</summary>
    public virtual void ReloadOverrides()
    {
        m_Overrides.Clear();
        if (Configuration is not { } applied)
            return;
        ProcessFilters(applied, this);
        ApplyOverrides(applied, m_Overrides);
    }

    /// <summary>
    /// Runs the filter kinds of the document's "Filters" section from the lowest priority up, so the highest wins
    /// on a common key. Kinds of equal priority move down one by one in the section's order.
    /// </summary>
    public static void ProcessFilters(JSONFile? jsonFile, FilterableConfiguration configuration)
    {
        if (GetRootObject<Dictionary<string, object?>>(jsonFile, ROOT_JSON_KEY) is not { } filters)
            return;

        var byPriority = new SortedDictionary<int, string>();
        foreach (var (name, block) in filters)
        {
            if (name.Length == 0 || block is null)
                continue;
            int priority;
            if (block is Dictionary<string, object?> table)
                priority = table.GetValue(PRIORITY_KEY, 0);
            else
            {
                Detolva.LogWarningFormat(
                    FILTER_DEBUG_TAG,
                    "Old format of filter detected for JSON: {0}. This may still work but filter priorities or content could be wrong when dealing with multiple filters.",
                    jsonFile!.FileKey
                );
                priority = 0;
            }
            while (byPriority.ContainsKey(priority))
                priority--;
            byPriority[priority] = name;
        }

        foreach (var name in byPriority.Values)
        {
            var block = filters[name];
            var data = block is Dictionary<string, object?> table ? table.GetValueOrDefault(CONTENT_KEY) : block;
            if (data is null)
                continue;
            if (CreateInstance<IFilter>(name, m_FilterNamespace) is not { } filter)
            {
                Detolva.LogErrorFormat(
                    FILTER_DEBUG_TAG,
                    "The Filter Type '{0}' could not be found. This filter was requested by the json file '{1}'. You might have a spelling mistake in the filter name or an out of date module.",
                    name,
                    jsonFile!.FileKey
                );
                continue;
            }
            filter.Process(configuration, data);
        }
    }

    /// <summary>An object of the named class, made with its parameterless constructor, or none.</summary>
    public static T? CreateInstance<T>(string? typeName, string? typeNamespace)
        where T : class
    {
        if (string.IsNullOrEmpty(typeName))
            return null;
        var fullName = string.IsNullOrEmpty(typeNamespace) ? typeName : typeNamespace + "." + typeName;
        try
        {
            var type = FindType(fullName) ?? throw new TypeLoadException($"No class \"{fullName}\".");
            return (T)Activator.CreateInstance(type)!;
        }
        catch (Exception exception)
            when (exception
                    is TypeLoadException
                        or InvalidCastException
                        or MissingMethodException
                        or MemberAccessException
                        or TargetInvocationException
            )
        {
            Detolva.LogExceptionFormat(FILTER_DEBUG_TAG, "Invalid filter type: \"{0}\".", fullName);
            return null;
        }
    }

    static Type? FindType(string fullName)
    {
        if (typeof(FilterableConfiguration).Assembly.GetType(fullName) is { } own)
            return own;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(fullName) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The typed top-level value, or none for an absent document or an empty key.</summary>
    public static T? GetRootObject<T>(JSONFile? jsonFile, string? key)
        where T : class =>
        jsonFile is null || string.IsNullOrEmpty(key) ? null : jsonFile.Values.GetValue<T?>(key, null);
}
