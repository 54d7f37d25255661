namespace Torvik.Engine.Storage;

/// <summary>The type of a stored preference; the numbers are written to the file and never change.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
