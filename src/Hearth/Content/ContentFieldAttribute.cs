namespace Hearth.Content;

/// <summary>
/// Marks a non-public field or property that content files may set, under its name with the first letter
/// lowered. A value that a public property also reaches must not be marked: the type would then offer two
/// members for one key and is refused.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFieldAttribute : Attribute;
