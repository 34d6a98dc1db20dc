namespace Driftwood.Tests.Runtime.Hosting;

/// <summary>A test that relies on Linux tooling (the dynamic loader's trace); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux.";
        }
    }
}
