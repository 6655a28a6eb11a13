namespace Tolva.UIKit.Buttons;

/// <summary>One authored flow parameter: a key and its text.</summary>
public record struct SerializeableKeyValuePair(string Key, string Value);
