namespace Driftwood.Runtime.Localisation;

/// <summary>The term tables are broken: the message lists every error, each naming its file and field.</summary>
public sealed class LocalizationDataException : Exception
{
    public LocalizationDataException(IReadOnlyList<string> errors)
        : base("The translations cannot be loaded:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", errors))
    {
        Errors = errors;
    }

    public LocalizationDataException()
        : this(Array.Empty<string>())
    {
    }

    public LocalizationDataException(string message)
        : this(new[] { message })
    {
    }

    public LocalizationDataException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = new[] { message };
    }

    public IReadOnlyList<string> Errors { get; }
}
