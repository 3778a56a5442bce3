namespace Korvane.DataStorage;

/// <summary>A member or element that names another record of the stream by its id.</summary>
internal readonly record struct NrbfReference(int Id);
