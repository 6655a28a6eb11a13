namespace Pommeline.Dressup.Clothing;

/// <summary>One stored tag entry: a tag category's name and its values.</summary>
public record struct sDictionary(string Key, List<string> Values);
