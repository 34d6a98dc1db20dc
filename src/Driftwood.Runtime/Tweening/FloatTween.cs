/*
 * Interpolates a float linearly between two ends that the base class has filled in, through
 * CaptureStart or StartFromGiven, before the first Apply.
 */
namespace Driftwood.Runtime.Tweening;

/// <summary>A tween of a float reached through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float given;
    private float start;
    private float end;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        given = end;
    }

    protected override void CaptureStart()
    {
        start = getter();
        end = IsRelative ? start + given : given;
    }

    protected override void StartFromGiven()
    {
        // The current value must be read before the setter overwrites it: at 5 with a relative 3,
        // the tween runs from 8 to 5.
        end = getter();
        start = IsRelative ? end + given : given;
        setter(start);
    }

    protected override void Apply(float easedProgress) => setter(start + ((end - start) * easedProgress));
}
