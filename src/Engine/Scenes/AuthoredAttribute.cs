namespace Engine.Scenes;

/// <summary>Marks a non-public field as an authored setting, so cloning copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
