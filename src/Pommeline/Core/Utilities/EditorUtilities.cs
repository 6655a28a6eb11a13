using Pommeline.Dressup.Clothing;

namespace Pommeline.Core.Utilities;

/// <summary>Lists for authoring tools: the clothing category names and the concrete classes of a given base.</summary>
public static class EditorUtilities
{
    static string[]? m_Categories;

    /// <summary>The names of the wearable categories, in the order the game lists them.</summary>
    public static string[] Categories => m_Categories ??= [.. eClothingCategory.ALL.Select(category => category.Value)];

    /// <summary>Every loaded concrete class that is, derives from or implements <typeparamref name="T"/>.</summary>
    public static void ObtainTypeList<T>(ref List<Type>? types, bool force)
    {
        if (types is not null && !force)
            return;
        types ??= [];
        types.Clear();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] loaded;
            try
            {
                loaded = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException exception)
            {
                loaded = [.. exception.Types.OfType<Type>()];
            }
            foreach (var type in loaded)
            {
                if (type.IsClass && !type.IsAbstract && typeof(T).IsAssignableFrom(type))
                    types.Add(type);
            }
        }
    }

    /// <summary>The same classes by short name, with their fully qualified names.</summary>
    public static void ObtainTypeList<T>(
        ref string[]? allowableTypes,
        ref Dictionary<string, string>? typeNameToAssemblyName,
        bool force
    )
    {
        if (allowableTypes is not null && !force && typeNameToAssemblyName?.Count == allowableTypes.Length)
            return;
        List<Type>? types = null;
        ObtainTypeList<T>(ref types, force: true);
        typeNameToAssemblyName = [];
        foreach (var type in types!)
            typeNameToAssemblyName[type.Name] = type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
        allowableTypes = [.. typeNameToAssemblyName.Keys];
    }
}
