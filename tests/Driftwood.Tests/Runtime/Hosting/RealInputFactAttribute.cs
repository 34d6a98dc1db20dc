namespace Driftwood.Tests.Runtime.Hosting;

/// <summary>A test that sends real input to a window with xdotool; skipped without a display or without xdotool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs a display (DISPLAY is unset).";
        }
        else if (!Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
        {
            Skip = "Needs xdotool for real input.";
        }
    }
}
