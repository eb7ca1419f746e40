namespace Brakkavolt.Engine.Content;

/// <summary>Where a value sits in a document, for error messages.</summary>
internal readonly record struct FieldLocation(string File, string ObjectPath, string Component, string Field)
{
    public ContentException Error(string problem) => new(File, ObjectPath, Component, Field, problem);

    public FieldLocation Nested(string member) => this with { Field = $"{Field}.{member}" };

    public FieldLocation Indexed(int index) => this with { Field = $"{Field}[{index}]" };
}
