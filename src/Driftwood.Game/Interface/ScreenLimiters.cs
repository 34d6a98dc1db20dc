/*
 * Moves four fence objects to the bounds of the tower's current stage and switches their
 * navigation obstacles off and on. Start subscribes to the tower's completion and places the
 * fences once itself; each placement also opens all of them. Update opens all of them when a
 * listed opener comes close to the left or right fence. Closing is left to delayed calls.
 */
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The four fences on the sides of the open island's rectangle. They move out with the tower's stage and open
/// for a while when something must come in from outside: all four for 5 s, or a single one for 2 s.
/// </summary>
public class ScreenLimiters : MainRefs
{
    public const int OpenDist = 2;

    /// <summary>Seconds all fences stay open.</summary>
    public const float OpenAllTime = 5f;

    /// <summary>Seconds a single fence stays open.</summary>
    public const float OpenOneTime = 2f;

    public ItemImprovement? tower;
    public Transform? leftPlane;
    public Transform? rightPlane;
    public Transform? upPlane;
    public Transform? downPlane;
    public List<Transform> limitersOpenersList = new();
    /// <summary>
    /// True from the opening of all fences until TurnOnScreenLimiters runs. Opening a single fence
    /// leaves it unchanged, so Update can still open all of them meanwhile.
    /// </summary>
    public bool isOpen;

    public event Action<Transform?>? OnTurnedOffScreenLimiters;

    /// <summary>
    /// Leaves out unassigned fences, so the loops over it need no null check.
    /// </summary>
    private IEnumerable<Transform> Planes => new[] { leftPlane, rightPlane, upPlane, downPlane }.Where(p => p != null)!;

    /// <summary>
    /// Prefers a component that is itself an INavObstacle, else wraps a plain NavObstacle in a new
    /// switch at each call. Null means no fence or no obstacle on it, which callers must check.
    /// </summary>
    public static INavObstacle? ObstacleOf(Transform? fence) =>
        fence?.GameObject.GetComponent<INavObstacle>() ?? (fence?.GameObject.GetComponent<NavObstacle>() is { } obstacle ? new NavObstacleSwitch(obstacle) : null);

    public void OnTowerAssemblingComplete()
    {
        var registry = main ?? Main.shared;
        var stages = registry?.walkCollectParameters;
        if (stages == null || stages.Count == 0)
        {
            return;
        }

        // The tower's level is the index, held within the list: with 3 stages, level 0 or a
        // missing tower gives index 0, and level 5 gives index 2.
        var stage = stages[Math.Clamp(tower?.level ?? 0, 0, stages.Count - 1)];
        // In both areas X is the lower-side bound, for left and down, and Y the opposite one, for
        // right and up.
        SetX(leftPlane, stage.xArea.X);
        SetX(rightPlane, stage.xArea.Y);
        SetZ(upPlane, stage.zArea.Y);
        SetZ(downPlane, stage.zArea.X);
        // Nothing approached a fence here, so listeners of the event receive a null opener.
        TurnOffScreenLimiters(null);
    }

    public void TurnOffScreenLimiters(Transform? opener)
    {
        SetAll(false);
        // Set before the event is raised, so handlers already see the fences as open, and Update
        // stops looking at openers.
        isOpen = true;
        Invoke(nameof(TurnOnScreenLimiters), OpenAllTime);
        OnTurnedOffScreenLimiters?.Invoke(opener);
    }

    public void TurnOnScreenLimiters()
    {
        SetAll(true);
        isOpen = false;
    }

    public void TurnOffScreenLimiter(Transform screenLimiter)
    {
        var obstacle = ObstacleOf(screenLimiter);
        // A fence that is already open is left alone, so repeated calls do not schedule further
        // closings.
        if (obstacle == null || !obstacle.Enabled)
        {
            return;
        }

        foreach (var plane in Planes)
        {
            var o = ObstacleOf(plane);
            if (o != null)
            {
                // Also switches the other fences on, leaving this one as the single gap.
                o.Enabled = plane != screenLimiter;
            }
        }

        TurnOnScreenLimiter(screenLimiter, OpenOneTime);
    }

    public void TurnOnScreenLimiter(Transform screenLimiter, float delay) =>
        Invoke(() =>
        {
            // The obstacle is looked up when the delay has passed, not when the call is scheduled.
            var o = ObstacleOf(screenLimiter);
            if (o != null)
            {
                o.Enabled = true;
            }
        }, delay);

    public void FindOpeners(string tag)
    {
        // Appends without checking for duplicates, so call it once per tag; RemoveOpener takes out
        // one entry at a time.
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
        {
            limitersOpenersList.Add(go.Transform);
        }
    }

    public void RemoveOpener(Transform tr) => limitersOpenersList.Remove(tr);

    /// <summary>The fence within the distance of a point (left and right by x, up and down by z), if any.</summary>
    public Transform? FindFenceNear(Vector3 position, float distance)
    {
        // The order decides near a corner: left and right win over up and down. The limit is
        // inclusive: with the fence at x = 10 and distance 2, x = 8 matches.
        if (leftPlane != null && Math.Abs(position.X - leftPlane.Position.X) <= distance)
        {
            return leftPlane;
        }

        if (rightPlane != null && Math.Abs(position.X - rightPlane.Position.X) <= distance)
        {
            return rightPlane;
        }

        if (upPlane != null && Math.Abs(position.Z - upPlane.Position.Z) <= distance)
        {
            return upPlane;
        }

        return downPlane != null && Math.Abs(position.Z - downPlane.Position.Z) <= distance ? downPlane : null;
    }

    protected override void Start()
    {
        base.Start();
        tower = (main ?? Main.shared)?.GetCraftItemImprovement(ResourceType.tower);
        if (tower != null)
        {
            tower.OnAssemblingComplete += OnTowerAssemblingComplete;
        }

        // Called directly so the fences are placed even when there is no tower or it has yet to
        // complete anything.
        OnTowerAssemblingComplete();
    }

    protected override void Update()
    {
        // Handlers of OnTurnedOffScreenLimiters must not change this list, since going on with a
        // changed List throws.
        foreach (var opener in limitersOpenersList)
        {
            if (isOpen)
            {
                break;
            }

            if (leftPlane != null && Math.Abs(opener.Position.X - leftPlane.Position.X) < OpenDist)
            {
                TurnOffScreenLimiters(opener);
            }
            else if (rightPlane != null && Math.Abs(opener.Position.X - rightPlane.Position.X) < OpenDist)
            {
                TurnOffScreenLimiters(opener);
            }
        }
    }

    private static void SetX(Transform? t, float x)
    {
        if (t != null)
        {
            t.Position = new Vector3(x, t.Position.Y, t.Position.Z);
        }
    }

    private static void SetZ(Transform? t, float z)
    {
        if (t != null)
        {
            t.Position = new Vector3(t.Position.X, t.Position.Y, z);
        }
    }

    private void SetAll(bool on)
    {
        foreach (var plane in Planes)
        {
            var o = ObstacleOf(plane);
            if (o != null)
            {
                o.Enabled = on;
            }
        }
    }
}
