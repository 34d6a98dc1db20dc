namespace Driftwood.Content;

/// <summary>One problem found in a model file: the file, the field's path inside it, and what is wrong.</summary>
public sealed record ModelError(string File, string Field, string Message)
{
    public override string ToString() => File + ": " + (Field.Length == 0 ? "" : Field + ": ") + Message;
}
