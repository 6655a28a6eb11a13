using System.Collections.Concurrent;

namespace Bakery;

/// <summary>Runs bake steps in parallel, skipping those whose stamps show nothing changed.</summary>
/// <remarks>
/// A step that fails loses its stamp, so the next bake runs it again. Outputs that a step no longer writes, and
/// those of steps whose sources are gone, are deleted, so the output folder holds only what the content makes.
/// </remarks>
public sealed class Baker(BakeContext context)
{
    /// <summary>
    /// The list, one path a line, of baked files that ship only inside a pack, which the build does not copy; kept
    /// with the stamps, since it is no content.
    /// </summary>
    public const string PACKED_ONLY_LIST = Stamp.FOLDER + "/packed-only.txt";

    public BakeResult Run(IReadOnlyList<IBakeStep> steps, bool force = false)
    {
        var errors = new ConcurrentBag<BakeException>();
        var baked = new ConcurrentBag<string>();

        foreach (var group in steps.GroupBy(step => step.Name).Where(group => group.Count() > 1))
            errors.Add(new BakeException(group.Key, "two bake steps have this name"));
        if (!errors.IsEmpty)
            return new BakeResult([], 0, [.. errors]);

        // Packing steps read what the others baked, so they start once those have finished.
        var upToDate = RunAll(steps.Where(step => step is not IPackingStep), force, errors, baked);
        upToDate += RunAll(steps.Where(step => step is IPackingStep), force, errors, baked);

        RemoveOrphans(steps);
        WritePackedOnly(steps);
        return new BakeResult(
            [.. baked.Order(StringComparer.Ordinal)],
            upToDate,
            [.. errors.OrderBy(error => error.File, StringComparer.Ordinal)]
        );
    }

    /// <summary>Runs the steps in parallel and answers how many were up to date.</summary>
    int RunAll(
        IEnumerable<IBakeStep> steps,
        bool force,
        ConcurrentBag<BakeException> errors,
        ConcurrentBag<string> baked
    )
    {
        var skipped = 0;
        // One step at a time to each worker, longest first: handed out in chunks, short steps queued behind a long
        // one and ran after it, when the other workers had nothing left to do.
        var ordered = steps.OrderByDescending(step => step.Cost).ToList();
        Parallel.ForEach(
            Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering),
            step =>
            {
                var stampPath = Stamp.PathOf(step.Name);
                var stampFile = Path.Combine(context.Output, stampPath);
                var old = Stamp.Load(stampFile);
                try
                {
                    var hash = Stamp.HashOf(context, step);
                    if (!force && old is not null && old.Hash == hash && old.Outputs.All(Exists))
                    {
                        Interlocked.Increment(ref skipped);
                        return;
                    }
                    var outputs = step.Run(context);
                    if (old is not null)
                        Delete(old.Outputs.Except(outputs));
                    new Stamp(hash, outputs).Save(context, stampPath);
                    baked.Add(step.Name);
                }
                catch (Exception exception)
                {
                    if (File.Exists(stampFile))
                        File.Delete(stampFile);
                    errors.Add(
                        exception as BakeException
                            ?? new BakeException(step.Name, $"{exception.GetType().Name}: {exception.Message}")
                    );
                }
            }
        );
        return skipped;
    }

    void WritePackedOnly(IReadOnlyList<IBakeStep> steps)
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var step in steps)
        {
            if (step is IPackingStep packing)
                files.UnionWith(packing.PackedOnly);
        }
        context.Write(PACKED_ONLY_LIST, string.Concat(files.Select(file => file + "\n")));
    }

    bool Exists(string output) => File.Exists(Path.Combine(context.Output, output));

    void Delete(IEnumerable<string> outputs)
    {
        foreach (var output in outputs)
            File.Delete(Path.Combine(context.Output, output));
    }

    void RemoveOrphans(IReadOnlyList<IBakeStep> steps)
    {
        var folder = Path.Combine(context.Output, Stamp.FOLDER);
        if (!Directory.Exists(folder))
            return;
        var current = steps.Select(step => Path.GetFileName(Stamp.PathOf(step.Name))).ToHashSet();
        foreach (var stampFile in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (current.Contains(Path.GetFileName(stampFile)))
                continue;
            if (Stamp.Load(stampFile) is { } orphan)
                Delete(orphan.Outputs);
            File.Delete(stampFile);
        }
    }
}
