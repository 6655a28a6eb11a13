/*
 * Runs the real dotnet build on three generated projects and looks for the expected errors in its
 * output. The fixture does the slow work once in its constructor: it writes the projects to a
 * temporary folder, starts the builds together and turns each output into a set of line and
 * diagnostic pairs. A case then only picks its tree's build, finds the line of its breaking text
 * in the source constant and asks whether the pair is in the set. The fixture needs Engine.dll
 * beside the tests and the repository's root somewhere above them.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Engine.Tests.Build;

/// <summary>
/// Small projects that break each house rule once, built with the libraries' own props, analyzers and
/// .editorconfig, and with the tools' and the tests' own: each build must fail on every rule that its tree takes, at
/// the line that breaks it.
/// </summary>
public sealed partial class BuildRulesTests(BuildRulesTests.Breaker breaker) : IClassFixture<BuildRulesTests.Breaker>
{
    /// <summary>
    /// Each case gives the tree, a rule's name for the failure message, a piece of the breaking
    /// line and the diagnostic. The piece must not occur on an earlier line of that tree's source,
    /// as the first match decides the line.
    /// </summary>
    [Theory]
    [InlineData("src", "block-scoped namespace", "namespace Breaking", "IDE0161")]
    [InlineData("src", "field named without its prefix", "int badField;", "IDE1006")]
    [InlineData("src", "enumeration named without its prefix", "enum Shade", "IDE1006")]
    [InlineData("src", "structure named without its prefix", "struct Spot", "IDE1006")]
    [InlineData("src", "wall-clock time", "DateTime.Now", "RS0030")]
    [InlineData("src", "blocking wait", "GetAwaiter().GetResult()", "RS0030")]
    [InlineData("src", "work on the thread pool", "Task.Run(work)", "RS0030")]
    [InlineData("src", "work for a result on the thread pool", "Task.Run(() => 1)", "RS0030")]
    [InlineData("src", "work queued to the thread pool", "ThreadPool.UnsafeQueueUserWorkItem", "RS0030")]
    [InlineData("src", "the thread pool's scheduler", "TaskScheduler.Default", "RS0030")]
    [InlineData("src", "?. on a scene object", "obj?.Name", "PM0001")]
    [InlineData("src", "?? on a scene object", "obj ?? other", "PM0001")]
    [InlineData("src", "??= on a component", "m_Kept ??= other", "PM0001")]
    [InlineData("tools", "wall-clock time", "DateTime.UtcNow", "RS0030")]
    [InlineData("tools", "unseeded randomness", "new Random()", "RS0030")]
    [InlineData("tools", "direct file write", "File.WriteAllText", "RS0030")]
    [InlineData("tests", "wall-clock time", "DateTime.UtcNow", "RS0030")]
    [InlineData("tests", "unseeded randomness", "new Random()", "RS0030")]
    [InlineData("tests", "direct file write", "File.WriteAllText", "RS0030")]
    public void The_build_fails_on_each_rule(string tree, string rule, string breaking, string diagnostic)
    {
        var build = breaker.Builds[tree];
        // Checked first, with the output in the message, because a build that succeeds has no
        // errors to search.
        Assert.True(build.ExitCode != 0, $"The {tree} build succeeded:\n{build.Output}");
        var line = Breaker.LineOf(tree == "src" ? Breaker.SOURCE : Breaker.SIDE_SOURCE, breaking);
        // Line and diagnostic are matched as a pair: several cases share IDE1006 or RS0030, and
        // the id alone would let one violation stand for another.
        Assert.True(
            build.Errors.Contains((line, diagnostic)),
            $"No {diagnostic} for the {rule} in {tree} on line {line}:\n{build.Output}"
        );
    }

    /// <summary>The result of one breaking project's build.</summary>
    public readonly record struct sBuild(int ExitCode, string Output, HashSet<(int Line, string Id)> Errors);

    /// <summary>
    /// Writes the breaking projects into folders of their own, one for each tree's props, and builds them once, side
    /// by side, for all the cases.
    /// </summary>
    public sealed partial class Breaker : IDisposable
    {
        public const string SOURCE = """
            using System;
            using System.Threading;
            using System.Threading.Tasks;
            using Engine.Scenes;

            namespace Breaking
            {
                public sealed class Rules : Component
                {
                    int badField;

                    public int Field => badField;

                    public DateTime Stamp() => DateTime.Now;

                    public int Wait(Task<int> task) => task.GetAwaiter().GetResult();

                    public Task Pooled(Action work) => Task.Run(work);

                    public Task<int> Counted() => Task.Run(() => 1);

                    public bool Queued(Action<int> work) => ThreadPool.UnsafeQueueUserWorkItem(work, 0, false);

                    public TaskScheduler Pool => TaskScheduler.Default;

                    public string? NameOf(SceneObject? obj) => obj?.Name;

                    public SceneObject Either(SceneObject? obj, SceneObject other) => obj ?? other;

                    Component? m_Kept;

                    public Component Keep(Component other) => m_Kept ??= other;
                }

                public enum Shade
                {
                    Light,
                }

                public struct Spot
                {
                    public int m_X;
                }
            }

            """;

        /// <summary>The rules that the tools and the tests take, broken once each.</summary>
        public const string SIDE_SOURCE = """
            namespace Breaking;

            public static class Rules
            {
                public static DateTime Stamp() => DateTime.UtcNow;

                public static int Roll() => new Random().Next();

                public static void Save(string path) => File.WriteAllText(path, "");
            }

            """;

        /// <summary>
        /// Lies outside the repository, so the child builds find no settings by walking up the
        /// folders except those written here.
        /// </summary>
        readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("build-rules-");

        /// <summary>Each tree's build: "src", "tools" and "tests".</summary>
        public Dictionary<string, sBuild> Builds { get; } = [];

        public Breaker()
        {
            // The generated files import the repository's settings by absolute path, as a relative
            // one would not lead there from the temporary folder.
            var root = RepositoryRoot();
            Write(
                "Directory.Packages.props",
                $"""
                <Project>
                  <Import Project="{Path.Combine(root, "Directory.Packages.props")}" />
                </Project>
                """
            );
            // Copied, since an .editorconfig is found by walking up from the source files and has
            // no way to import another.
            File.Copy(Path.Combine(root, ".editorconfig"), Path.Combine(m_Folder.FullName, ".editorconfig"));
            (string Tree, string Source)[] trees = [("src", SOURCE), ("tools", SIDE_SOURCE), ("tests", SIDE_SOURCE)];
            foreach (var (tree, source) in trees)
            {
                Directory.CreateDirectory(Path.Combine(m_Folder.FullName, tree));
                // The tree's own props come first, so the properties after the import win. The
                // artifacts path keeps each build's output in its own generated folder, away from
                // the repository and from the other two builds.
                Write(
                    Path.Combine(tree, "Directory.Build.props"),
                    $"""
                    <Project>
                      <Import Project="{Path.Combine(root, tree, "Directory.Build.props")}" />
                      <PropertyGroup>
                        <ArtifactsPath>$(MSBuildThisFileDirectory)artifacts</ArtifactsPath>
                        <CSharpier_Bypass>true</CSharpier_Bypass>
                      </PropertyGroup>
                    </Project>
                    """
                );
                // Refers to the engine already built beside the tests, so the child build need not
                // compile it. The SDK picks up Rules.cs by itself.
                Write(
                    Path.Combine(tree, "Breaking.csproj"),
                    $"""
                    <Project Sdk="Microsoft.NET.Sdk">
                      <ItemGroup>
                        <Reference Include="{Path.Combine(AppContext.BaseDirectory, "Engine.dll")}" />
                      </ItemGroup>
                    </Project>
                    """
                );
                Write(Path.Combine(tree, "Rules.cs"), source);
            }
            // ToList starts the three builds at once. Without it the lazy query would start each
            // one only when the loop below asks for it, and they would run one after another.
            var builds = trees
                .Select(tree => (tree.Tree, Build: Task.Run(() => Build(Path.Combine(m_Folder.FullName, tree.Tree)))))
                .ToList();
            foreach (var (tree, build) in builds)
            {
                // A constructor cannot await, so it blocks here; a failure inside a build, such as
                // the timeout, is thrown again at this point.
                var (exitCode, output) = build.GetAwaiter().GetResult();
                // A set, because a build may print the same error more than once.
                var errors = new HashSet<(int, string)>();
                foreach (Match match in ErrorLine().Matches(output))
                    errors.Add((int.Parse(match.Groups[1].Value), match.Groups[2].Value));
                Builds[tree] = new sBuild(exitCode, output, errors);
            }
        }

        public static int LineOf(string source, string breaking) =>
            Array.FindIndex(source.Split('\n'), line => line.Contains(breaking, StringComparison.Ordinal)) + 1;

        void Write(string name, string text) => FixtureFiles.Write(Path.Combine(m_Folder.FullName, name), text);

        /// <summary>
        /// Returns the exit code and both output streams as one text, standard output first.
        /// </summary>
        static (int ExitCode, string Output) Build(string folder)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Node reuse and the shared compiler are turned off so that no server process lives on
            // after the build and keeps files in the temporary folder open.
            foreach (
                var argument in (string[])
                    ["build", "-nologo", "-nodeReuse:false", "-p:UseSharedCompilation=false", "-clp:NoSummary"]
            )
                start.ArgumentList.Add(argument);
            // The test runner's own build settings would point the child build at another project's tools.
            foreach (var name in start.Environment.Keys.ToList())
                if (name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase))
                    start.Environment.Remove(name);
            using var process = Process.Start(start)!;
            // Both streams are read while the process runs: a full pipe that nobody empties would
            // block the child, and the wait below would never see it end.
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            // A bound against a build that hangs, not a measure: on a machine loaded many times over, a small project's
            // cold build has taken more than five minutes.
            if (!process.WaitForExit(TimeSpan.FromMinutes(20)))
            {
                // The build starts processes of its own, which would go on running if just the
                // parent were killed.
                process.Kill(entireProcessTree: true);
                Assert.Fail("The breaking project took longer than twenty minutes to build.");
            }
            process.WaitForExit();
            return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
        }

        /// <summary>
        /// Climbs from the test's output folder to the first one that holds the solution file, and
        /// throws once it has passed the top of the drive.
        /// </summary>
        static string RepositoryRoot()
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Pommeline.slnx")))
                folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
        }

        /// <summary>
        /// Captures line and diagnostic: "Rules.cs(10,13): error IDE1006:" gives 10 and IDE1006.
        /// Warnings do not match, so a rule lowered to a warning fails its case.
        /// </summary>
        [GeneratedRegex(@"Rules\.cs\((\d+),\d+\): error (\w+):")]
        private static partial Regex ErrorLine();

        /// <summary>
        /// xUnit calls this after the last case of the class; the folder holds sources and build
        /// output, hence the recursive delete.
        /// </summary>
        public void Dispose() => m_Folder.Delete(recursive: true);
    }
}
