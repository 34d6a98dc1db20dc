/*
 * Moves a vector along the straight line between start and end, using one eased progress for all
 * three components. CaptureStart or StartFromGiven must settle both ends before Apply runs.
 */
using System.Numerics;

namespace Driftwood.Runtime.Tweening;

/// <summary>A tween of a vector reached through a getter and a setter.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 given;
    private Vector3 start;
    private Vector3 end;

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        given = end;
    }

    protected override void CaptureStart()
    {
        start = getter();
        // A relative end is fixed here: start (1, 0, 0) with given (0, 2, 0) ends at (1, 2, 0).
        end = IsRelative ? start + given : given;
    }

    protected override void StartFromGiven()
    {
        end = getter();
        start = IsRelative ? end + given : given;
        setter(start);
    }

    protected override void Apply(float easedProgress) => setter(start + ((end - start) * easedProgress));
}
