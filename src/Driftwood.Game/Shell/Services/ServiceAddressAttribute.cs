namespace Driftwood.Shell.Services;

/// <summary>A web address setting: empty, or an address the game would open (<see cref="Runtime.Device.UrlOpener.Check"/>).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ServiceAddressAttribute : Attribute
{
}
