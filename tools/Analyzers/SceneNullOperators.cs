/*
 * Registers a compilation start action that looks up the two scene types and reads the list of
 * known files once, then checks each null operator in the compilation against them. Check picks
 * out the tested operand and IsSceneType decides whether its static type counts. Files on the list
 * are passed over before any type is examined. State is created per compilation and captured by
 * the callbacks, so the analyzer instance itself holds none.
 */
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Analyzers;

/// <summary>
/// Reports <c>?.</c>, <c>??</c> and <c>??=</c> on scene objects and components. A destroyed one is still a
/// reference, so these operators go on through it; <c>IsAlive()</c> is the test. Files named in an additional file
/// <c>SceneNullOperators.Known.txt</c> (paths from the repository root, one a line) are not reported: the list of
/// those still to mend.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SceneNullOperators : DiagnosticAnalyzer
{
    public const string ID = "PM0001";
    const string SCENE_OBJECT = "Engine.Scenes.SceneObject";
    const string COMPONENT = "Engine.Scenes.Component";
    const string KNOWN_FILES = "SceneNullOperators.Known.txt";

    static readonly DiagnosticDescriptor m_Rule = new(
        ID,
        "No null operators on scene objects",
        "'{0}' is a scene object or component, and a destroyed one is not null: test it with IsAlive() rather than '{1}'",
        "Usage",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "A destroyed scene object or component is still a reference: '?.', '??' and '??=' treat it as "
            + "present. IsAlive() answers for null and destroyed alike."
    );

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [m_Rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may now run in parallel, so whatever they share must be read-only or
        // thread-safe: the known list is only read, and the skip cache is a concurrent dictionary.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // A project that does not reference the engine has neither type, so no operation
            // action is registered and the rule costs it nothing.
            if (
                start.Compilation.GetTypeByMetadataName(SCENE_OBJECT) is not { } sceneObject
                || start.Compilation.GetTypeByMetadataName(COMPONENT) is not { } component
            )
                return;
            var known = KnownFiles(start.Options.AdditionalFiles, start.CancellationToken);
            // Remembers for each syntax tree whether it is on the list, so the path comparison is
            // not repeated for every operator in a file. Two threads may both work out the same
            // entry, which is harmless because the answer is the same.
            var skipped = new ConcurrentDictionary<SyntaxTree, bool>();
            start.RegisterOperationAction(
                operation =>
                {
                    var tree = operation.Operation.Syntax.SyntaxTree;
                    if (!skipped.GetOrAdd(tree, _ => IsKnown(tree.FilePath, known)))
                        Check(operation, sceneObject, component);
                },
                OperationKind.ConditionalAccess,
                OperationKind.Coalesce,
                OperationKind.CoalesceAssignment
            );
        });
    }

    static void Check(OperationAnalysisContext context, INamedTypeSymbol sceneObject, INamedTypeSymbol component)
    {
        // The operand is the part left of the operator, the one tested for null; its source text
        // and the operator fill the two places in the message.
        var (tested, token) = context.Operation switch
        {
            IConditionalAccessOperation access => (access.Operation, "?."),
            ICoalesceOperation coalesce => (coalesce.Value, "??"),
            ICoalesceAssignmentOperation assignment => (assignment.Target, "??="),
            _ => (null, ""),
        };
        if (tested?.Type is not { } type || !IsSceneType(type, sceneObject, component))
            return;
        context.ReportDiagnostic(
            Diagnostic.Create(m_Rule, context.Operation.Syntax.GetLocation(), tested.Syntax.ToString(), token)
        );
    }

    static string[] KnownFiles(ImmutableArray<AdditionalText> files, CancellationToken cancellation)
    {
        var known = new List<string>();
        foreach (var file in files)
        {
            if (Path.GetFileName(file.Path) != KNOWN_FILES || file.GetText(cancellation) is not { } text)
                continue;
            foreach (var line in text.Lines)
            {
                var entry = line.ToString().Trim();
                // Blank lines and lines starting with # are ignored. The leading slash makes an
                // entry match from a folder boundary, so "src/A.cs" does not match
                // "/repo/othersrc/A.cs".
                if (entry.Length > 0 && entry[0] != '#')
                    known.Add("/" + entry);
            }
        }
        return [.. known];
    }

    /// <summary>
    /// Compares by path ending, since the compiler may pass absolute paths while the entries start
    /// at the repository root. "C:\repo\src\A.cs" becomes "C:/repo/src/A.cs" and ends with
    /// "/src/A.cs". The comparison is case-sensitive.
    /// </summary>
    static bool IsKnown(string path, string[] known)
    {
        var normal = path.Replace('\\', '/');
        return known.Any(entry => normal.EndsWith(entry, System.StringComparison.Ordinal));
    }

    /// <summary>
    /// A type parameter counts when one of its constraints does, followed recursively, so T : U
    /// with U : Component is caught. Any other type counts when it or one of its base classes is a
    /// scene type.
    /// </summary>
    static bool IsSceneType(ITypeSymbol type, INamedTypeSymbol sceneObject, INamedTypeSymbol component)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
                if (IsSceneType(constraint, sceneObject, component))
                    return true;
            return false;
        }
        for (var at = type; at is not null; at = at.BaseType)
            if (
                SymbolEqualityComparer.Default.Equals(at, sceneObject)
                || SymbolEqualityComparer.Default.Equals(at, component)
            )
                return true;
        return false;
    }
}
