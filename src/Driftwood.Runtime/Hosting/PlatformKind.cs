namespace Driftwood.Runtime.Hosting;

/// <summary>The operating-system families whose data-directory rules differ.</summary>
public enum PlatformKind
{
    Unix,
    Windows,
    MacOs,
}
