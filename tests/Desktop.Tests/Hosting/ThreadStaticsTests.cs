using System.Reflection;

namespace Desktop.Tests.Hosting;

/// <summary>
/// The assemblies that a fresh run loads anew (see <see cref="FreshRun"/>) keep no value a thread. The tests load
/// them into load contexts that they unload again while the thread pool's threads live on, and on this runtime a
/// thread-static field of such an assembly, read or written from several pool threads across unloads, hands a
/// thread a stale object of an earlier context: a list whose array is some other object ("Source array was not long
/// enough" in List.AddWithResize) or a SIGSEGV in the collector on the next allocation. .ci/collectible-tls-crash
/// shows it on a dozen lines of code of its own; the scene syncs' thread-static snapshots crashed the test process
/// that way before.
/// </summary>
public sealed class ThreadStaticsTests
{
    static readonly string[] m_LoadedAnew = ["Engine", "Desktop", "Tolva", "Pommeline", "Support"];

    [Fact]
    public void No_assembly_that_a_fresh_run_loads_anew_keeps_a_value_a_thread()
    {
        var found = new List<string>();
        foreach (var name in m_LoadedAnew)
        {
            var assembly = Assembly.Load(name);
            foreach (var type in assembly.GetTypes())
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
        Assert.Empty(found);
    }
}
