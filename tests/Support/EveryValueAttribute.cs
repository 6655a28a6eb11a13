using System.Reflection;
using Xunit;
using Xunit.Sdk;
using Xunit.v3;

namespace Support;

/// <summary>
/// A theory's cases: every value of the enumeration that its one parameter takes, in the order they are declared,
/// so that a case added to the enumeration is run without being listed again.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class EveryValueAttribute : DataAttribute
{
    public override ValueTask<IReadOnlyCollection<ITheoryDataRow>> GetData(
        MethodInfo testMethod,
        DisposalTracker disposalTracker
    )
    {
        if (testMethod.GetParameters() is not [{ ParameterType.IsEnum: true } parameter])
            throw new ArgumentException(
                $"{testMethod.Name} does not take one enumeration, so it has no values to run on."
            );
        IReadOnlyCollection<ITheoryDataRow> rows =
        [
            .. Enum.GetValues(parameter.ParameterType).Cast<object>().Select(value => new TheoryDataRow(value)),
        ];
        return new(rows);
    }

    public override bool SupportsDiscoveryEnumeration() => true;
}
