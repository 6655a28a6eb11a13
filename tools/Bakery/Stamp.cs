using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Bakery;

/// <summary>What a step last wrote and the hash of what it was written from, kept beside the outputs.</summary>
public sealed record Stamp(string Hash, IReadOnlyList<string> Outputs)
{
    public const string FOLDER = ".stamps";

    /// <summary>The stamp's path relative to the output folder.</summary>
    public static string PathOf(string stepName)
    {
        var safe = new StringBuilder(stepName.Length);
        foreach (var c in stepName)
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '_');
        return Path.Combine(FOLDER, safe + ".json");
    }

    /// <summary>Hashes the step's name, version and settings, and each input's path and bytes.</summary>
    /// <remarks>
    /// The Bakery's own build is left out on purpose: the engine and the game, which the Bakery is built with, change
    /// far more often than what any one step writes, and a step whose output changes raises its version.
    /// </remarks>
    public static string HashOf(BakeContext context, IBakeStep step)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, step.Name);
        Add(hash, step.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Add(hash, step.Settings);
        foreach (var input in step.Inputs)
        {
            // An input from outside the content, such as the typefaces beside the Bakery, counts by its name alone:
            // the Debug and the Release builds of the Bakery carry the same files in folders of their own.
            var shown = context.Show(input);
            Add(hash, shown.StartsWith("../", StringComparison.Ordinal) ? Path.GetFileName(input) : shown);
            hash.AppendData(File.ReadAllBytes(input));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    static void Add(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData([0]);
    }

    /// <summary>The stamp at that path, or null when there is none or it cannot be read, which forces a bake.</summary>
    public static Stamp? Load(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<Stamp>(File.ReadAllText(path)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Save(BakeContext context, string relative) =>
        context.Write(relative, JsonSerializer.SerializeToUtf8Bytes(this));
}
