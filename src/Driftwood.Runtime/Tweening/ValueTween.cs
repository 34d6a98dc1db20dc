/*
 * Runs a tween for any value type by leaving the arithmetic to the add and lerp delegates; add is
 * needed only for relative tweens. The base class fills start and end through CaptureStart or
 * StartFromGiven before the first Apply.
 */
namespace Driftwood.Runtime.Tweening;

/// <summary>A tween of a value reached through a getter and a setter; add and lerp say how values mix.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T given;
    private readonly Func<T, T, T> add;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;
    private T end = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, T> add, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.add = add;
        this.lerp = lerp;
        given = end;
    }

    protected override void CaptureStart()
    {
        start = getter();
        end = IsRelative ? add(start, given) : given;
    }

    protected override void StartFromGiven()
    {
        end = getter();
        start = IsRelative ? add(end, given) : given;
        setter(start);
    }

    /// <summary>
    /// Eased progress arrives unclamped, so lerp must extrapolate below 0 and above 1 for curves
    /// that overshoot.
    /// </summary>
    protected override void Apply(float easedProgress) => setter(lerp(start, end, easedProgress));
}
