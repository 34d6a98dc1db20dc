using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Navigation;

/// <summary>Demo behaviour: switches the object's obstacle on and off every few seconds.</summary>
public sealed class NavDemoGate : Behaviour
{
    [NonSerialized]
    private int steps;

    /// <summary>Fixed steps between switches.</summary>
    public int Period { get; set; } = 200;

    protected internal override void FixedUpdate()
    {
        if (++steps % Math.Max(1, Period) == 0)
        {
            var o = GetComponent<NavObstacle>();
            if (o != null)
            {
                o.Enabled = !o.Enabled;
            }
        }
    }
}
