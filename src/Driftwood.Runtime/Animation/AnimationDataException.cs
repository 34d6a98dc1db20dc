namespace Driftwood.Runtime.Animation;

/// <summary>A controller file that cannot be used; the message names the file and the field.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string file, string field, string problem)
        : base(file + ": " + field + ": " + problem)
    {
        File = file;
        Field = field;
    }

    public AnimationDataException()
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public AnimationDataException(string message)
        : base(message)
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public AnimationDataException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = string.Empty;
        Field = string.Empty;
    }

    public string File { get; }

    /// <summary>Path of the faulty field inside the file, like "clips.chop.parts.ArmR.rotation[2]".</summary>
    public string Field { get; }
}
