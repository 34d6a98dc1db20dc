using System.Text.RegularExpressions;

namespace Driftwood.Shell.Services;

/// <summary>
/// A text setting of a fixed form (a key, an identifier): empty, or matching the pattern. A <see cref="Secret"/>
/// value never appears in a message, a log line, a written file or on the screen.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ServiceTextAttribute : Attribute
{
    public ServiceTextAttribute(string pattern, string form)
    {
        Pattern = new Regex(pattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));
        Form = form;
    }

    public Regex Pattern { get; }

    /// <summary>The form as a message says it: "86 letters, digits, - or _".</summary>
    public string Form { get; }

    public bool Secret { get; set; }

    public bool Accepts(string value) => value.Length == 0 || Pattern.IsMatch(value);
}
