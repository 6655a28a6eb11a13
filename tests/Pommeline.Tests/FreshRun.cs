using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Pommeline.Tests;

/// <summary>
/// Runs a static method of this test assembly in a fresh copy of the engine, the framework, the game and the tests,
/// as a new start of the app would: every class-wide value starts anew.
/// </summary>
static class FreshRun
{
    static readonly string[] m_Fresh = ["Engine", "Desktop", "Tolva", "Pommeline", "Pommeline.Tests", "Support"];

    public static object? Invoke(Type owner, string method, params object?[] arguments)
    {
        var context = new Context();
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

    sealed class Context() : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(m_Fresh, name.Name) >= 0
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}
