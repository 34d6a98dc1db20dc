/*
 * Checks the survivor controller, loaded once from JSON: its parameters, its clips and the state
 * changes they cause. The playing tests build a rig with NewSurvivor, set triggers or bools on the
 * Animator, advance the engine in fixed frames, then read the state name and the receiver's call
 * counts. The controller is static and shared, while xUnit makes a new instance, and so a new
 * engine, for each test case.
 */
using System.Numerics;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Runtime.Animation;

/// <summary>The shipped humanoid controller: its names, its clips and how it plays the gathering loop.</summary>
public sealed class SurvivorControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// These match the names of the objects NewSurvivor builds under the root; the root itself is
    /// left out, so a track that moved it would fail the clip test.
    /// </summary>
    private static readonly string[] partNames = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Tool"];
    /// <summary>
    /// Read from the content folder beside the test binaries, so the build must copy the JSON
    /// there. A load that throws does so in the static initialiser and fails every test of the
    /// class.
    /// </summary>
    private static readonly AnimatorController survivor = AnimatorControllerLoader.Load(
        Path.Combine(AppContext.BaseDirectory, "content", "animation", "survivor.json"), "content/animation/survivor.json");

    private readonly Engine engine = new() { CatchBehaviourExceptions = false };

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("Run", AnimatorParameterType.Bool)]
    [InlineData("Crafting", AnimatorParameterType.Bool)]
    [InlineData("Chop", AnimatorParameterType.Trigger)]
    [InlineData("PickUp", AnimatorParameterType.Trigger)]
    [InlineData("TakeFood", AnimatorParameterType.Trigger)]
    [InlineData("HitStone", AnimatorParameterType.Trigger)]
    [InlineData("MetalMelting", AnimatorParameterType.Trigger)]
    [InlineData("Fishing", AnimatorParameterType.Trigger)]
    [InlineData("Movement", AnimatorParameterType.Trigger)]
    [InlineData("Idle", AnimatorParameterType.Trigger)]
    public void DeclaresTheParametersTheGameSets(string name, AnimatorParameterType type) =>
        Assert.Equal(type, survivor.Parameters[survivor.ParameterIndex(name)].Type);

    /// <summary>
    /// TakeFood expects ShowPickUpVFX, the event PickUp also uses; the other rows have an event of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("Chop", "Chop", "ShowWoodChopVFX")]
    [InlineData("HitStone", "HitStone", "ShowHitStoneVFX")]
    [InlineData("PickUp", "PickUp", "ShowPickUpVFX")]
    [InlineData("TakeFood", "TakeFood", "ShowPickUpVFX")]
    public void ATakeLoopHitsOncePerPassAndEndsInIdleWhenNotTriggeredAgain(string trigger, string state, string hit)
    {
        var (animator, receiver) = NewSurvivor();
        var length = survivor.FindState(state)!.Clip.Length;
        animator.SetTrigger(trigger);
        engine.Tick(Frame);
        Assert.Equal(state, animator.CurrentStateName);

        // The game sets the trigger again after each take but the last: three passes, three hits.
        for (var pass = 0; pass < 3; pass++)
        {
            // Stepping until the count changes stops in the very frame of the hit, so the test
            // needs no knowledge of where in the clip the event sits.
            var before = receiver.Calls.GetValueOrDefault(hit);
            while (receiver.Calls.GetValueOrDefault(hit) == before)
            {
                engine.Tick(Frame);
            }

            Assert.Equal(state, animator.CurrentStateName);
            // Only passes 0 and 1 trigger again, after one more frame so that the trigger falls
            // behind the hit. The third pass is left to run out.
            if (pass < 2)
            {
                engine.Tick(Frame);
                animator.SetTrigger(trigger);
            }
        }

        // The last hit already lies inside its pass, so one more clip length must carry the
        // animator past the end. A count still at 3 shows that no fourth pass reached its hit.
        engine.RunFor(length, Frame);
        Assert.Equal(3, receiver.Calls[hit]);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(receiver.Calls);
    }

    [Theory]
    [InlineData("MetalMelting")]
    [InlineData("Fishing")]
    public void WorkLoopsLastUntilTheSurvivorWalksOff(string trigger)
    {
        var (animator, receiver) = NewSurvivor();
        animator.SetTrigger(trigger);
        // Ten seconds are 600 frames, with nothing set again meanwhile, unlike the take loops that
        // fall back to Idle.
        engine.RunFor(10f, Frame);
        Assert.Equal(trigger, animator.CurrentStateName);
        animator.SetBool("Run", true);
        engine.Tick(Frame);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void WalkingCraftingAndTheIdleTrigger()
    {
        var (animator, _) = NewSurvivor();
        animator.SetBool("Crafting", true);
        engine.Tick(Frame);
        Assert.Equal("Crafting", animator.CurrentStateName);
        animator.SetBool("Crafting", false);
        engine.Tick(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Only one frame separates the two triggers, so Idle has to cut the HitStone clip short
        // instead of waiting for its end.
        animator.SetTrigger("HitStone");
        engine.Tick(Frame);
        animator.SetTrigger("Idle");
        engine.Tick(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Chop")]
    [InlineData("HitStone")]
    [InlineData("PickUp")]
    [InlineData("TakeFood")]
    [InlineData("MetalMelting")]
    [InlineData("Crafting")]
    [InlineData("Fishing")]
    public void EveryClipLoopsAndMovesOnlyTheRigsParts(string state)
    {
        var clip = survivor.FindState(state)!.Clip;
        Assert.True(clip.Loop);
        Assert.NotEmpty(clip.Tracks);
        Assert.All(clip.Tracks, t => Assert.Contains(t.Part, partNames));

        // A pass ends in the pose it began with, so looping does not jump.
        foreach (var t in clip.Tracks)
        {
            // A track has a null curve for a channel it does not animate. Curves are evaluated
            // over the pass from 0 to 1, not in seconds.
            foreach (var curve in new[] { t.Position, t.Rotation, t.Scale })
            {
                if (curve != null)
                {
                    Assert.True(Vector3.Distance(curve.Evaluate(0f), curve.Evaluate(1f)) < 1e-4f, state + " " + t.Part);
                }
            }
        }
    }

    /// <summary>
    /// Builds the part hierarchy under one root: head and arms hang from the body, the tool from
    /// the right arm, the legs from the root. Receiver and Animator share the root, where the clip
    /// events arrive.
    /// </summary>
    private (Animator Animator, Receiver Receiver) NewSurvivor()
    {
        var root = new GameObject("survivor");
        var body = new GameObject("Body", root.Transform);
        _ = new GameObject("Head", body.Transform);
        _ = new GameObject("ArmL", body.Transform);
        var arm = new GameObject("ArmR", body.Transform);
        _ = new GameObject("Tool", arm.Transform);
        _ = new GameObject("LegL", root.Transform);
        _ = new GameObject("LegR", root.Transform);
        var receiver = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = survivor;
        return (animator, receiver);
    }
}
