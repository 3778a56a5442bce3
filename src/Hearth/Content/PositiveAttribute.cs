namespace Hearth.Content;

/// <summary>
/// Marks a number field that content must set above zero (a countdown, say). A property checks its value in its
/// setter instead (<see cref="Require"/>); a plain field has no setter, so the reader checks for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute;
