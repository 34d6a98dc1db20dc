namespace Driftwood.Shell.Services;

/// <summary>A text setting that is one of a few words.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ServiceChoiceAttribute : Attribute
{
    public ServiceChoiceAttribute(params string[] choices) => Choices = choices;

    public IReadOnlyList<string> Choices { get; }
}
