using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Engine.Scenes.Loading;

/// <summary>
/// Finds the methods of an assembly that carry <see cref="LoadHookAttribute"/>. An assembly read from a file has
/// its attribute table read, and only the marked methods are looked up: asking every type for its methods loads
/// every type of the game, about fifty milliseconds of its launch. Other assemblies are searched type by type.
/// Each assembly is searched once: a search begun ahead on a worker is waited for rather than done again.
/// </summary>
static class LoadHookScan
{
    const BindingFlags STATIC_DECLARED =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // An assembly's methods never change, so what was found holds for the process; a fault is kept too, for the
    // launch to meet as it would have met it searching itself.
    static readonly ConcurrentDictionary<Assembly, Lazy<IReadOnlyList<MethodInfo>>> m_Found = new();

    /// <summary>The marked static methods of the assembly; instance methods are not hooks and are left out.</summary>
    public static IReadOnlyList<MethodInfo> MarkedMethods(Assembly assembly) =>
        m_Found
            .GetOrAdd(assembly, static key => new(() => Search(key), LazyThreadSafetyMode.ExecutionAndPublication))
            .Value;

    /// <summary>Whether the assembly's search is over, which tells a search done ahead from one the launch does.</summary>
    internal static bool Searched(Assembly assembly) =>
        m_Found.TryGetValue(assembly, out var found) && found.IsValueCreated;

    static List<MethodInfo> Search(Assembly assembly)
    {
        if (!assembly.IsDynamic && assembly.Location is { Length: > 0 } file && File.Exists(file))
        {
            try
            {
                return FromAttributeTable(assembly, file);
            }
            catch (Exception exception) when (exception is BadImageFormatException or IOException)
            {
                // Searched type by type below.
            }
        }
        return TypeByType(assembly);
    }

    static List<MethodInfo> FromAttributeTable(Assembly assembly, string file)
    {
        using var stream = File.OpenRead(file);
        using var image = new PEReader(stream);
        var reader = image.GetMetadataReader();
        var found = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || !IsHookMark(reader, attribute.Constructor))
                continue;
            if (
                assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo
                {
                    IsStatic: true,
                } method
            )
                found.Add(method);
        }
        return found;
    }

    // The attribute's constructor names its type: defined here in the engine, referred to by name elsewhere.
    static bool IsHookMark(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MethodDefinition => (EntityHandle)
                reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            _ => default,
        };
        var mark = typeof(LoadHookAttribute);
        switch (type.Kind)
        {
            case HandleKind.TypeDefinition:
                var definition = reader.GetTypeDefinition((TypeDefinitionHandle)type);
                return reader.StringComparer.Equals(definition.Name, mark.Name)
                    && reader.StringComparer.Equals(definition.Namespace, mark.Namespace!);
            case HandleKind.TypeReference:
                var reference = reader.GetTypeReference((TypeReferenceHandle)type);
                return reader.StringComparer.Equals(reference.Name, mark.Name)
                    && reader.StringComparer.Equals(reference.Namespace, mark.Namespace!);
            default:
                return false;
        }
    }

    internal static List<MethodInfo> TypeByType(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = [.. exception.Types.OfType<Type>()];
        }
        var found = new List<MethodInfo>();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(STATIC_DECLARED))
            {
                // The cheap test: few methods carry the mark.
                if (method.IsDefined(typeof(LoadHookAttribute), inherit: false))
                    found.Add(method);
            }
        }
        return found;
    }
}
