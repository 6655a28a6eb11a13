using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Gives the process's threads that run below the ordinary priority (a nice value above the main thread's, or the
/// batch or idle policy) the main thread's priority back, where the system allows it. The drawing driver's shader
/// cache writes from such a thread, which sleeps all run; once the process ends, every thread must still be given a
/// processor to finish, and on a busy machine the one at the lowest priority waits seconds for it after the window
/// has gone. Linux only; elsewhere, and where the system refuses, the threads keep their priority.
/// </summary>
public static partial class LoweredThreads
{
    const int SCHED_OTHER = 0;
    const int SCHED_BATCH = 3;
    const int SCHED_IDLE = 5;
    const int PRIO_PROCESS = 0;

    /// <summary>Raises each lowered thread to the main thread's priority; answers how many were raised.</summary>
    public static int Raise()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        var own = Read(Environment.ProcessId);
        if (own is not { } main)
            return 0;
        var raised = 0;
        string[] tasks;
        try
        {
            tasks = Directory.GetDirectories("/proc/self/task");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var task in tasks)
        {
            if (!int.TryParse(Path.GetFileName(task), out var id) || Read(id) is not { } thread)
                continue;
            if (thread.Nice <= main.Nice && thread.Policy is not (SCHED_BATCH or SCHED_IDLE))
                continue;
            try
            {
                var parameter = 0;
                // The policy first: a thread of the idle policy takes no nice value.
                var policyTaken =
                    thread.Policy is not (SCHED_BATCH or SCHED_IDLE)
                    || sched_setscheduler(id, SCHED_OTHER, ref parameter) == 0;
                var niceTaken = thread.Nice <= main.Nice || setpriority(PRIO_PROCESS, (uint)id, main.Nice) == 0;
                if (policyTaken && niceTaken)
                    raised++;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                return raised;
            }
        }
        return raised;
    }

    readonly record struct sPriority(int Nice, int Policy);

    /// <summary>A thread's nice value and policy, from its line in the system's table; null once it has gone.</summary>
    static sPriority? Read(int id)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/self/task/{id}/stat");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // The name may hold spaces and brackets; the fields after its closing bracket start at the third. The nice
        // value is the nineteenth, the policy the forty-first. A line cut short (a thread read as it went) is no line.
        var name = stat.LastIndexOf(')');
        if (name < 0 || name + 2 > stat.Length)
            return null;
        var fields = stat[(name + 2)..].Split(' ');
        if (fields.Length < 39 || !int.TryParse(fields[16], out var nice) || !int.TryParse(fields[38], out var policy))
            return null;
        return new sPriority(nice, policy);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setscheduler(int pid, int policy, ref int parameter);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setpriority(int which, uint who, int priority);
}
