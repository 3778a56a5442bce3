namespace Hearth.Content;

/// <summary>A content file that cannot be used, with the file, the object path and the field at fault.</summary>
public sealed class ContentException : Exception
{
    /// <summary>A message is one line of a console; what a file quotes is cut to fit.</summary>
    public const int MaxMessageLength = 400;

    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Logging.QuotedText.Quote(Describe(file, objectPath, field, problem), MaxMessageLength), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectPath { get; }

    public string? Field { get; }

    public string Problem { get; }

    /// <summary>
    /// "FILE: object 'PATH', field 'F': problem" on one line, whatever the file's text holds, for objects of a scene or template. A data record has no
    /// objects, so the entry holding the field takes that place: "catalogue.json: levelData[3], field 'tutorial'".
    /// </summary>
    private static string Describe(string file, string? objectPath, string? field, string problem)
    {
        if (!string.IsNullOrEmpty(objectPath))
            return string.IsNullOrEmpty(field) ? $"{file}: object '{objectPath}': {problem}" : $"{file}: object '{objectPath}', field '{field}': {problem}";
        if (string.IsNullOrEmpty(field))
            return $"{file}: {problem}";
        if (field.EndsWith(']'))
            return $"{file}: {field}: {problem}";
        var entryEnd = field.LastIndexOf("].", StringComparison.Ordinal);
        return entryEnd < 0 ? $"{file}, field '{field}': {problem}" : $"{file}: {field[..(entryEnd + 1)]}, field '{field[(entryEnd + 2)..]}': {problem}";
    }
}
