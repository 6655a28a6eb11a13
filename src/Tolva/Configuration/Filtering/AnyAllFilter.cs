using TolvaStudios.Extensions;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>
/// A filter kind whose entries hold an "any" list and an "all" list: met when one of them is non-empty, some
/// element of a non-empty "any" list is valid and every element of a non-empty "all" list is.
/// </summary>
public abstract class AnyAllFilter : ConfigurationFilter
{
    public abstract class AnyAllKeys : Keys
    {
        public abstract string ANY_KEY { get; }

        public abstract string ALL_KEY { get; }
    }

    public abstract AnyAllKeys AnyAllFilterKeys { get; }

    public override Keys FilterKeys => AnyAllFilterKeys;

    public override bool AreRequirementsMet(Dictionary<string, object?> content)
    {
        var any = content.GetValue<List<object?>?>(AnyAllFilterKeys.ANY_KEY, null);
        var all = content.GetValue<List<object?>?>(AnyAllFilterKeys.ALL_KEY, null);
        var hasAny = any is { Count: > 0 };
        var hasAll = all is { Count: > 0 };
        if (!hasAny && !hasAll)
            return false;
        return (!hasAny || IsAnyValid(any!)) && (!hasAll || IsAllValid(all!));
    }

    public virtual bool IsAnyValid(List<object?> list)
    {
        foreach (var element in list)
        {
            if (element is not null && IsValid(element))
                return true;
        }
        return false;
    }

    public virtual bool IsAllValid(List<object?> list)
    {
        foreach (var element in list)
        {
            if (element is not null && !IsValid(element))
                return false;
        }
        return true;
    }

    protected abstract bool IsValid(object element);
}
