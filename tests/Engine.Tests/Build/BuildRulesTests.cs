using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Engine.Tests.Build;

/// <summary>
/// A small project that breaks each house rule once, built with the libraries' own props, analyzers and
/// .editorconfig: the build must fail on every rule, at the line that breaks it.
/// </summary>
public sealed partial class BuildRulesTests(BuildRulesTests.Breaker breaker) : IClassFixture<BuildRulesTests.Breaker>
{
    [Theory]
    [InlineData("block-scoped namespace", "namespace Breaking", "IDE0161")]
    [InlineData("field named without its prefix", "int badField;", "IDE1006")]
    [InlineData("enumeration named without its prefix", "enum Shade", "IDE1006")]
    [InlineData("structure named without its prefix", "struct Spot", "IDE1006")]
    [InlineData("wall-clock time", "DateTime.Now", "RS0030")]
    [InlineData("blocking wait", "GetAwaiter().GetResult()", "RS0030")]
    [InlineData("?. on a scene object", "obj?.Name", "PM0001")]
    [InlineData("?? on a scene object", "obj ?? other", "PM0001")]
    [InlineData("??= on a component", "m_Kept ??= other", "PM0001")]
    public void The_build_fails_on_each_rule(string rule, string breaking, string diagnostic)
    {
        Assert.True(breaker.ExitCode != 0, $"The build succeeded:\n{breaker.Output}");
        var line = Breaker.LineOf(breaking);
        Assert.True(
            breaker.Errors.Contains((line, diagnostic)),
            $"No {diagnostic} for the {rule} on line {line}:\n{breaker.Output}"
        );
    }

    /// <summary>Writes the breaking project into a folder of its own and builds it once for all the cases.</summary>
    public sealed partial class Breaker : IDisposable
    {
        const string SOURCE = """
            using System;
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

        readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("build-rules-");

        public int ExitCode { get; }
        public string Output { get; }

        /// <summary>The errors of the breaking file, as line and diagnostic id.</summary>
        public HashSet<(int Line, string Id)> Errors { get; } = [];

        public Breaker()
        {
            var root = RepositoryRoot();
            Write(
                "Directory.Build.props",
                $"""
                <Project>
                  <Import Project="{Path.Combine(root, "src", "Directory.Build.props")}" />
                  <PropertyGroup>
                    <ArtifactsPath>$(MSBuildThisFileDirectory)artifacts</ArtifactsPath>
                    <CSharpier_Bypass>true</CSharpier_Bypass>
                  </PropertyGroup>
                </Project>
                """
            );
            Write(
                "Directory.Packages.props",
                $"""
                <Project>
                  <Import Project="{Path.Combine(root, "Directory.Packages.props")}" />
                </Project>
                """
            );
            File.Copy(Path.Combine(root, ".editorconfig"), Path.Combine(m_Folder.FullName, ".editorconfig"));
            Write(
                "Breaking.csproj",
                $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <ItemGroup>
                    <Reference Include="{Path.Combine(AppContext.BaseDirectory, "Engine.dll")}" />
                  </ItemGroup>
                </Project>
                """
            );
            Write("Rules.cs", SOURCE);
            (ExitCode, Output) = Build(m_Folder.FullName);
            foreach (Match match in ErrorLine().Matches(Output))
                Errors.Add((int.Parse(match.Groups[1].Value), match.Groups[2].Value));
        }

        public static int LineOf(string breaking) =>
            Array.FindIndex(SOURCE.Split('\n'), line => line.Contains(breaking, StringComparison.Ordinal)) + 1;

        void Write(string name, string text) => FixtureFiles.Write(Path.Combine(m_Folder.FullName, name), text);

        static (int ExitCode, string Output) Build(string folder)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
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
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The breaking project took longer than five minutes to build.");
            }
            process.WaitForExit();
            return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
        }

        static string RepositoryRoot()
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Pommeline.slnx")))
                folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
        }

        [GeneratedRegex(@"Rules\.cs\((\d+),\d+\): error (\w+):")]
        private static partial Regex ErrorLine();

        public void Dispose() => m_Folder.Delete(recursive: true);
    }
}
