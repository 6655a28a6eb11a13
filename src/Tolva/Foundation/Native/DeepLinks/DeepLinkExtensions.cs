namespace TolvaStudios.Utilities.DeepLinks.Extensions;

public static class DeepLinkExtensions
{
    /// <summary>Every loaded type that <paramref name="type"/> is assignable from, itself included.</summary>
    public static List<Type> GetDerivedTypes(this Type type)
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException exception)
            {
                types = [.. exception.Types.OfType<Type>()];
            }
            foreach (var candidate in types)
            {
                if (type.IsAssignableFrom(candidate))
                    found.Add(candidate);
            }
        }
        return found;
    }
}
