using System.Reflection;
using System.Runtime.Loader;

namespace TolvaStudios.Utilities.DeepLinks.Extensions;

public static class DeepLinkExtensions
{
    /// <summary>Every loaded type that <paramref name="type"/> is assignable from, itself included.</summary>
    /// <remarks>
    /// Only the assemblies of <paramref name="type"/>'s own load context are searched: a type of another context
    /// cannot derive from this copy of it, and a collectible context that is unloading fails any load its types
    /// would need. Dynamic assemblies are skipped, as their types may still be under construction.
    /// </remarks>
    public static List<Type> GetDerivedTypes(this Type type)
    {
        var found = new List<Type>();
        foreach (var assembly in AssembliesBeside(type.Assembly))
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var candidate in LoadableTypes(assembly))
            {
                if (candidate is not null && type.IsAssignableFrom(candidate))
                    found.Add(candidate);
            }
        }
        return found;
    }

    static Assembly[] AssembliesBeside(Assembly assembly) =>
        AssemblyLoadContext.GetLoadContext(assembly) is { } context
            ? [.. context.Assemblies]
            : AppDomain.CurrentDomain.GetAssemblies();

    static Type?[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // The types that did load are kept; the others come back as nulls.
            return exception.Types;
        }
        catch (Exception exception) when (exception is FileLoadException or FileNotFoundException or TypeLoadException)
        {
            return [];
        }
    }
}
