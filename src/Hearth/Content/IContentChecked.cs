namespace Hearth.Content;

/// <summary>
/// A plain data object or a component of a content file that can tell, once its fields are set, whether they
/// make sense together (a method name that its target has, say), so a bad file fails on load naming the field.
/// A component is asked once the whole file is built, its objects placed.
/// </summary>
public interface IContentChecked
{
    /// <summary>The problem with the fields as set, or null when there is none.</summary>
    string? FindProblem();
}
