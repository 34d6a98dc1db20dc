namespace Driftwood.Runtime.Profiling;

/// <summary>What one kind of work (a phase and a behaviour or system type) cost over a profiled run.</summary>
public sealed class ProfileEntry
{
    internal ProfileEntry(ProfilePhase phase, string name)
    {
        Phase = phase;
        Name = name;
    }

    public ProfilePhase Phase { get; }

    /// <summary>The behaviour or system type (or the routine's or call's owner type).</summary>
    public string Name { get; }

    public long Calls { get; internal set; }

    /// <summary>Stopwatch ticks spent, nested work included.</summary>
    public long Ticks { get; internal set; }

    /// <summary>Bytes the calling thread allocated meanwhile.</summary>
    public long AllocatedBytes { get; internal set; }
}
