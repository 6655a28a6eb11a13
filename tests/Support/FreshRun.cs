using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Support;

/// <summary>
/// Runs a static method of a test assembly in a fresh copy of our own assemblies (the engine, the desktop layer,
/// the framework, the game and the tests), as a new start of the app would: every class-wide value starts anew,
/// and runs do not share state with each other.
/// </summary>
public static class FreshRun
{
    static readonly string[] m_Ours = ["Engine", "Desktop", "Tolva", "Pommeline", "Autoplay", "Support"];

    public static object? Invoke(Type owner, string method, params object?[] arguments)
    {
        var context = new Context(owner.Assembly.GetName().Name!);
        try
        {
            var assembly = context.LoadFromAssemblyName(owner.Assembly.GetName());
            var type = assembly.GetType(owner.FullName!, throwOnError: true)!;
            var info =
                type.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new MissingMethodException(owner.FullName, method);
            try
            {
                return info.Invoke(null, arguments);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
            {
                ExceptionDispatchInfo.Throw(inner);
                throw;
            }
        }
        finally
        {
            context.Unload();
        }
    }

    sealed class Context(string tests) : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name == tests || Array.IndexOf(m_Ours, name.Name) >= 0
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}
