using System.Reflection;

namespace Support;

/// <summary>
/// Finds values kept a thread in the assemblies that a fresh run (see <see cref="FreshRun"/>) loads anew. The tests
/// load those into load contexts that they unload again while the thread pool's threads live on, and on this
/// runtime a thread-static field of such an assembly, read or written from several pool threads across unloads,
/// hands a thread a stale object of an earlier context: a list whose array is some other object ("Source array was
/// not long enough" in List.AddWithResize) or a SIGSEGV in the collector on the next allocation.
/// .ci/collectible-tls-crash shows it on a dozen lines of code of its own.
/// </summary>
/// <remarks>
/// Only fields declared in those assemblies are found. The libraries keep values a thread of their own for each type
/// they are used with: the shared array pool of an element type does, and the standard query operators' ToArray and
/// ToList rent from it past a few items. Used with a type of a fresh run's copy, such a field is the copy's as much
/// as one declared there, and the runtime crashes on it the same way (.ci/collectible-tls-crash library). Code run in
/// fresh runs does so: the boutique's upgrade tests list more than a few of the game's upgrades with OfType and ToList.
/// Those are kept from a later copy by the threads a fresh run runs on (<see cref="RunThreads"/>), which end with
/// it; a field of our own would be kept from the next run on the same copy by nothing.
/// </remarks>
public static class ThreadStatics
{
    /// <summary>
    /// The thread-static and thread-local fields, as "Assembly: Type.Field", of the tests' own assembly and of every
    /// one of ours that this test project's fresh runs load anew: those in its folder, from which they load.
    /// </summary>
    public static List<string> InFreshRuns(Assembly tests)
    {
        var found = new List<string>();
        var names = FreshRun
            .LoadedAnew.Where(name => File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".dll")))
            .Prepend(tests.GetName().Name!);
        foreach (var name in names)
        {
            foreach (var type in Assembly.Load(name).GetTypes())
            {
                foreach (
                    var field in type.GetFields(
                        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                {
                    var perThread =
                        field.IsDefined(typeof(ThreadStaticAttribute))
                        || field.FieldType.IsGenericType
                            && field.FieldType.GetGenericTypeDefinition() == typeof(ThreadLocal<>);
                    if (perThread)
                        found.Add($"{name}: {type.FullName}.{field.Name}");
                }
            }
        }
        return found;
    }
}
