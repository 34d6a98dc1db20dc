namespace Driftwood.Runtime.Serialization;

/// <summary>The bytes are not a well-formed MS-NRBF stream, or not shaped as the reader was asked.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException()
    {
    }

    public NrbfFormatException(string message)
        : base(message)
    {
    }

    public NrbfFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
