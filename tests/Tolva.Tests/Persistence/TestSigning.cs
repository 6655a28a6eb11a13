/*
 * Holds one fixed device id and one set of signing settings for tests to share.
 */
using Tolva.Persistence;

namespace Tolva.Tests.Persistence;

static class TestSigning
{
    public const string DEVICE = "0123456789abcdef0123456789abcdef";

    public static SaveSigningSettings Settings { get; } =
        new("TestPrefix000001", "TestSuffix000001", "TestNamePrefix01", "TestNameSuffix01");
}
