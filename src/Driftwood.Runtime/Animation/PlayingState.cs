namespace Driftwood.Runtime.Animation;

/// <summary>A state being played: its clip time in seconds, counted on over loop passes.</summary>
internal sealed class PlayingState
{
    public PlayingState(int index, AnimatorState state, double time)
    {
        Index = index;
        State = state;
        Time = time;
        EventCursor = time - 1e-9;
    }

    public int Index { get; }

    public AnimatorState State { get; }

    public ProceduralClip Clip => State.Clip;

    /// <summary>Seconds played; a clip that does not loop stops at its length.</summary>
    public double Time { get; set; }

    /// <summary>Events at clip times up to here have fired.</summary>
    public double EventCursor { get; set; }

    /// <summary>Passes played (1 = one pass of the clip).</summary>
    public float NormalizedTime => (float)(Time / Clip.Length);

    /// <summary>Position inside the current pass, 0..1.</summary>
    public float PassTime
    {
        get
        {
            var n = Time / Clip.Length;
            if (!Clip.Loop)
            {
                return (float)Math.Clamp(n, 0, 1);
            }

            return (float)(n - Math.Floor(n));
        }
    }
}
