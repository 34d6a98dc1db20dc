/*
 * Checks that a coroutine may deactivate the object it runs on without an error and without
 * staying in the scheduler. SelfStopper waits 0.05 s, switches its object off and then either
 * finishes or yields once more, and the test runs 0.2 s, well past that wait.
 */
using System.Collections;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Scheduling;

namespace Driftwood.Tests.Runtime.Core;

public sealed class RoutineSelfStopTests : IDisposable
{
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineThatDeactivatesItsOwnObjectEndsQuietly(bool yieldAfter)
    {
        var owner = new GameObject("owner").AddComponent<SelfStopper>();
        owner.YieldAfter = yieldAfter;
        owner.StartCoroutine(owner.Body());
        engine.RunFor(0.2f, 0.02f);
        Assert.True(owner.ReachedEnd);
        Assert.False(owner.GameObject.ActiveSelf);
        Assert.Equal(0, engine.Scheduler.RunningRoutines);
    }

    private sealed class SelfStopper : Behaviour
    {
        public bool YieldAfter { get; set; }

        public bool ReachedEnd { get; private set; }

        public IEnumerator Body()
        {
            yield return new WaitForSeconds(0.05f);
            GameObject.SetActive(false);
            ReachedEnd = true;
            if (YieldAfter)
            {
                yield return null;
                // Reached only if the routine were resumed after deactivation, so ReachedEnd still
                // being true proves that it was dropped at the yield.
                ReachedEnd = false;
            }
        }
    }
}
