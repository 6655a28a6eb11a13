using System.Globalization;
using System.Xml.Linq;

namespace Tolva.Flow.Description;

/// <summary>The readers of the flow description's attributes and parameter values.</summary>
static class FlowXml
{
    /// <summary>The attribute's text, or null when it is absent.</summary>
    public static string? Text(XElement element, string name) => element.Attribute(name)?.Value;

    public static bool Has(XElement element, string name) => !string.IsNullOrEmpty(Text(element, name));

    public static bool Bool(XElement element, string name, bool fallback) =>
        Text(element, name) is { Length: > 0 } text ? ParseBool(text) : fallback;

    public static float Float(XElement element, string name, float fallback) =>
        Text(element, name) is { Length: > 0 } text ? ParseFloat(text) : fallback;

    /// <summary>A parameter's value by its "type": string, bool, float or int; any other type gives null.</summary>
    public static object? ParameterValue(XElement parameter) =>
        Text(parameter, "type") switch
        {
            "string" => parameter.Value,
            "bool" => ParseBool(parameter.Value),
            "float" => ParseFloat(parameter.Value),
            "int" => int.Parse(parameter.Value, NumberStyles.Integer, CultureInfo.InvariantCulture),
            _ => null,
        };

    static bool ParseBool(string text) =>
        bool.TryParse(text.Trim(), out var value)
            ? value
            : throw new FormatException($"\"{text}\" is not a boolean (true or false).");

    static float ParseFloat(string text) => float.Parse(text, NumberStyles.Any, CultureInfo.InvariantCulture);
}
