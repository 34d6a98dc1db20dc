namespace Driftwood.Content;

/// <summary>
/// A field a data file may leave out; it then keeps the default the record gives it. Every other field of a
/// data record is required: leaving it out is an error, never a silent default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DataOptionalAttribute : Attribute
{
}
