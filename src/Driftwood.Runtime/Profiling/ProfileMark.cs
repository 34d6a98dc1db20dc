namespace Driftwood.Runtime.Profiling;

/// <summary>The clock and the thread's allocation counter when a piece of measured work began.</summary>
public readonly record struct ProfileMark(long Timestamp, long AllocatedBytes);
