using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Showcase;

/// <summary>Demo behaviour: switches the object's obstacle on and off every few seconds; the wall shows see-through while open.</summary>
public sealed class NavDemoGate : Behaviour
{
    [NonSerialized]
    private int steps;

    /// <summary>Fixed steps between switches.</summary>
    public int Period { get; set; } = 200;

    protected override void FixedUpdate()
    {
        if (++steps % Math.Max(1, Period) == 0)
        {
            var o = GetComponent<NavObstacle>();
            if (o != null)
            {
                o.Enabled = !o.Enabled;
                var look = GetComponent<MeshRenderer>();
                if (look != null)
                {
                    look.Color = o.Enabled ? NavigationDemo.WallColor : new Color(0.55f, 0.8f, 1f, 0.35f);
                }
            }
        }
    }
}
