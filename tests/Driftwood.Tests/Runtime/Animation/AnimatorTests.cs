/*
 * Plays small JSON controllers on a real engine and checks states, events, poses and parameters
 * after exact amounts of game time. Most tests call Hero to build a tree of parts with an animator
 * and a receiver that records events, start a state by Play or by a parameter, advance the engine,
 * then look at the state name, counters or transforms. The engine moves only when a test ticks it,
 * so each expected number follows from the clip times in the JSON. A frame that takes a transition
 * also plays its full length in the new state.
 */
using System.Numerics;
using Driftwood.Runtime.Animation;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Runtime.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Length in seconds of an ordinary frame; ten of them make one pass of any clip in the JSON
    /// below.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Clip and part names are tied to the tests' numbers and to the objects Hero builds. Most
    /// transitions have fade 0, so a state change shows in the same tick. Once and Hold share a
    /// clip, but only Once has an exit transition, so Hold can stay on the last pose. The comment
    /// and the trailing comma are there to show that the parser takes both.
    /// </summary>
    private const string Json = """
        {
          // a small controller: comments are allowed
          "defaultState": "Idle",
          "parameters": { "Walk": "bool", "Chop": "trigger", "Back": "trigger" },
          "clips": {
            "idle": { "length": 1 },
            "walk": { "length": 1, "interpolation": "linear", "parts": { "Body": { "position": [[0, 0, 0, 0], [0.5, 0, 1, 0], [1, 0, 0, 0]] } } },
            "chop": {
              "length": 1, "interpolation": "linear",
              "parts": { "ArmR": { "rotation": [[0, 0, 0, 0], [1, 90, 0, 0]] } },
              "events": [{ "time": 0.5, "function": "Hit" }, { "time": 0.75, "function": "Say", "argument": "thud" }]
            },
            "once": { "length": 1, "loop": false, "interpolation": "linear", "parts": { "Tool": { "scale": [[0, 1, 1, 1], [1, 2, 2, 2]] } }, "events": [{ "time": 1, "function": "Done" }] }
          },
          "states": { "Idle": { "clip": "idle" }, "Walk": "walk", "Chop": { "clip": "chop" }, "Once": "once", "Hold": "once" },
          "transitions": [
            { "from": "any", "to": "Walk", "when": ["Walk"], "fade": 0 },
            { "from": "Walk", "to": "Idle", "when": ["!Walk"], "fade": 0 },
            { "from": "any", "to": "Chop", "when": ["Chop"], "fade": 0 },
            { "from": "Chop", "to": "Idle", "when": ["Back"], "fade": 0 },
            { "from": "Once", "to": "Idle", "exitTime": 1, "fade": 0 },
          ]
        }
        """;

    /// <summary>
    /// A rest pose away from zero, so that returning to rest can be told from being reset to
    /// nothing.
    /// </summary>
    private static readonly Vector3 armRestPosition = new(0.3f, 1f, 0f);
    private static readonly Quaternion armRestRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 10));

    /// <summary>
    /// The test runner makes a new instance of the class for each test, so no test sees another's
    /// engine or objects.
    /// </summary>
    private readonly Engine engine = new() { CatchBehaviourExceptions = false };
    private readonly AnimatorController controller = AnimatorControllerLoader.Parse(Json, "test.json");

    public AnimatorTests()
    {
        // Some tests tick 10 or 50 seconds in one frame; a lower limit would cut those frames
        // short and change the event counts.
        engine.Time.MaximumDeltaTime = 100f;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void TriggerStartsTheClipIsConsumedAndItsEventsFireOncePerLoop()
    {
        var (animator, receiver) = Hero();
        engine.Tick(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Chop");
        // A trigger reads as true until a transition uses it, which happens in the next tick.
        Assert.True(animator.GetBool("Chop"));
        engine.Tick(Frame);
        Assert.Equal("Chop", animator.CurrentStateName);
        Assert.False(animator.GetBool("Chop"));

        engine.RunFor(2.9f, Frame); // 3 s in the state: passes 0, 1, 2
        // Hits fall at 0.5, 1.5 and 2.5 s and Say at 0.75, 1.75 and 2.75 s, three of each.
        Assert.Equal(3, receiver.Hits);
        Assert.Equal(["thud", "thud", "thud"], receiver.Said);

        animator.SetTrigger("Back");
        engine.Tick(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);
        engine.RunFor(2f, Frame);
        // Two more seconds in Idle add nothing, so the clip left behind no longer fires.
        Assert.Equal(3, receiver.Hits);
    }

    [Fact]
    public void OneHugeFrameFiresEachEventOncePerPassAndAClipThatStopsFiresOnce()
    {
        var (animator, receiver) = Hero();
        animator.Play("Chop");
        engine.Tick(0.6f);
        Assert.Equal(1, receiver.Hits);
        // Moves from 0.6 to 0.601, with no event between, so the hit at 0.5 must not fire again.
        engine.Tick(0.001f);
        Assert.Equal(1, receiver.Hits);
        engine.Tick(10f); // 0.601 → 10.601: the hits at 1.5 ... 10.5
        Assert.Equal(11, receiver.Hits);

        animator.Play("Once");
        // The clip does not loop and its event sits at the very end, at 1 s. Even 100 seconds in
        // two frames may fire it only once.
        engine.Tick(50f);
        engine.Tick(50f);
        Assert.Equal(1, receiver.Dones);
        Assert.Equal("Idle", animator.CurrentStateName); // left by exit time
    }

    [Fact]
    public void EventsReachEveryBehaviourThatHasTheOperationAndMissingReceiversAreLoggedOnce()
    {
        var (animator, receiver) = Hero();
        // Sits on the same object as the receiver, and one event must reach both.
        var bystander = animator.GameObject.AddComponent<Bystander>();
        animator.Play("Chop");
        engine.RunFor(1f, Frame);
        Assert.Equal(1, receiver.Hits);
        Assert.Equal(1, bystander.Hits);

        var lonely = new GameObject("lonely");
        lonely.AddComponent<Animator>().Controller = controller;
        lonely.GetComponent<Animator>()!.Play("Chop");
        // The hit comes round three times in 3 s, yet a single message is expected. The filter
        // names Hit because the clip has a Say event as well.
        engine.RunFor(3f, Frame);
        Assert.Single(engine.Log.Recent, e => e.Message.Contains("Hit on lonely has no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEventThatChangesTheStateStopsTheOldStatesRemainingPasses()
    {
        var (animator, receiver) = Hero();
        // The state changes from inside the event call, in the middle of a tick. The 10 s frame
        // would hold ten hits, at 0.5 to 9.5, but the first one ends the state and the other nine
        // are dropped.
        receiver.OnHit = () => animator.Play("Idle");
        animator.Play("Chop");
        engine.Tick(10f);
        Assert.Equal(1, receiver.Hits);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void BoolTransitionsFollowTheValueAndAreNotConsumed()
    {
        var (animator, _) = Hero();
        animator.SetBool("Walk", true);
        engine.Tick(Frame);
        Assert.Equal("Walk", animator.CurrentStateName);
        engine.RunFrames(5, Frame);
        Assert.True(animator.GetBool("Walk"));
        Assert.Equal("Walk", animator.CurrentStateName); // not re-entered from any state
        // The entering frame and five more make 0.6. Had the transition from any state fired again
        // each frame, the time would have stayed at 0.1.
        Assert.Equal(0.6f, animator.NormalizedTime, 3);

        animator.SetBool("Walk", false);
        engine.Tick(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// At speed 2 the 0.3 s become 0.6 of the clip, which passes the hit at 0.5; at speed 0 nothing
    /// advances.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0.3f, 0)]
    [InlineData(2f, 0.6f, 1)]
    public void SpeedScalesPlayback(float speed, float expectedTime, int expectedHits)
    {
        var (animator, receiver) = Hero();
        animator.Speed = speed;
        animator.Play("Chop");
        engine.RunFor(0.3f, Frame);
        Assert.Equal(expectedTime, animator.NormalizedTime, 3);
        Assert.Equal(expectedHits, receiver.Hits);
        var arm = animator.Transform.FindDeep("ArmR")!;
        // The clip's rotation is applied on top of the rest rotation, not in place of it. It turns
        // 90 degrees over the clip, so 0.3 gives 27 degrees and 0.6 gives 54.
        var expected = armRestRotation * MathUtil.FromEulerDegrees(new Vector3(90f * expectedTime, 0, 0));
        Assert.True(Quaternion.Dot(expected, arm.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void APartReturnsToItsRestPoseWhenNoClipTouchesItAnyMore()
    {
        var (animator, _) = Hero();
        var arm = animator.Transform.FindDeep("ArmR")!;
        animator.Play("Chop");
        engine.RunFor(0.3f, Frame);
        // Makes sure the arm has really moved (27 degrees by now), or the checks for its return
        // would prove nothing.
        Assert.True(Quaternion.Dot(armRestRotation, arm.LocalRotation) < 0.999f);

        animator.SetTrigger("Back");
        engine.Tick(Frame);
        // Idle has no track for the arm, so the rest pose must be back in the tick that enters it.
        Assert.Equal(armRestRotation, arm.LocalRotation);
        Assert.Equal(armRestPosition, arm.LocalPosition);

        animator.Play("Chop");
        engine.RunFor(0.3f, Frame);
        animator.Enabled = false;
        // Disabling restores the pose at once, without a tick, and later frames must leave it
        // alone.
        Assert.Equal(armRestRotation, arm.LocalRotation);
        engine.RunFor(0.3f, Frame);
        Assert.Equal(armRestRotation, arm.LocalRotation);
    }

    [Fact]
    public void CrossFadeBlendsTheOldPoseIntoTheNew()
    {
        var (animator, _) = Hero();
        var tool = animator.Transform.FindDeep("Tool")!;
        // Starts at the clip's end, where the tool's scale is 2, and stays there because Hold has
        // no exit transition.
        animator.Play("Hold", 1f);
        engine.Tick(Frame);
        Assert.Equal(new Vector3(2, 2, 2), tool.LocalScale);

        animator.CrossFade("Idle", 1f);
        Assert.True(animator.IsInTransition);
        engine.Tick(0.5f);
        // Idle does not touch the tool, so the fade runs from 2 to the rest scale of 1 and stands
        // at 1.5 half way.
        Assert.Equal(1.5f, tool.LocalScale.X, 4);

        // Interrupted half way: the pose shown is what fades out, without a jump.
        animator.CrossFade("Chop", 1f);
        engine.Tick(0.5f);
        // The new fade starts from the 1.5 on show, and half of the way to 1 gives 1.25. Starting
        // from 2 again would give 1.5.
        Assert.Equal(1.25f, tool.LocalScale.X, 4);
        // Brings the fade to 1.1 s, past its length of 1, so it is over and only the rest scale is
        // left.
        engine.Tick(0.6f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(Vector3.One, tool.LocalScale);
    }

    [Fact]
    public void ACopyAnimatesItsOwnPartsWithTheTemplatesParameters()
    {
        var (animator, _) = Hero();
        // Set before the copy is made, so the copy must carry the value along.
        animator.SetBool("Walk", true);
        var copy = engine.Instantiate(animator.GameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        Assert.Same(controller, copyAnimator.Controller);
        Assert.True(copyAnimator.GetBool("Walk"));

        // Changed on the template alone; the copy keeps walking, which shows that the two no
        // longer share parameters.
        animator.SetBool("Walk", false);
        engine.RunFor(0.5f, Frame);
        Assert.Equal("Walk", copyAnimator.CurrentStateName);
        // After 0.5 s the walk clip is at its middle key, where the body is raised by 1. The
        // template's body stays at 0.
        Assert.Equal(1f, copy.Transform.FindDeep("Body")!.LocalPosition.Y, 3);
        Assert.Equal(0f, animator.Transform.FindDeep("Body")!.LocalPosition.Y);
    }

    /// <summary>
    /// 0.5 lies between the two thresholds of 0.25 and 0.75, so neither transition applies and the
    /// state stays at Rest.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "High")]
    [InlineData(0.5f, "Rest")]
    [InlineData(0.1f, "Low")]
    public void FloatConditionsCompareWithTheirThreshold(float mix, string expected)
    {
        var c = AnimatorControllerLoader.Parse(
            """
            { "defaultState": "Rest", "parameters": { "Mix": "float" }, "clips": { "c": { "length": 1 } },
              "states": { "Rest": "c", "High": "c", "Low": "c" },
              "transitions": [{ "from": "Rest", "to": "High", "when": ["Mix > 0.75"] }, { "from": "Rest", "to": "Low", "when": ["Mix < 0.25"] }] }
            """,
            "mix.json");
        var a = new GameObject("m").AddComponent<Animator>();
        a.Controller = c;
        a.SetFloat("Mix", mix);
        engine.Tick(Frame);
        Assert.Equal(expected, a.CurrentStateName);
        Assert.Equal(mix, a.GetFloat("Mix"));
    }

    [Fact]
    public void APassRestartedByItsOwnExitTransitionDoesNotRepeatTheEventsOfTheOverrun()
    {
        // Both transitions leave Swing at exit time 1. The one back to itself is listed first and
        // needs the trigger, so with Again set the state repeats and without it goes to Rest.
        var c = AnimatorControllerLoader.Parse(
            """
            { "defaultState": "Swing", "parameters": { "Again": "trigger" },
              "clips": { "swing": { "length": 1, "events": [{ "time": 0.05, "function": "Hit" }] }, "rest": { "length": 1 } },
              "states": { "Swing": "swing", "Rest": "rest" },
              "transitions": [{ "from": "Swing", "to": "Swing", "when": ["Again"], "exitTime": 1, "fade": 0 },
                              { "from": "Swing", "to": "Rest", "exitTime": 1, "fade": 0 }] }
            """,
            "swing.json");
        var (animator, receiver) = Hero();
        animator.Controller = c;
        // Passes the event at 0.05 for the first hit. The trigger set next has to wait for the
        // exit time before it is used.
        engine.Tick(0.5f);
        animator.SetTrigger("Again");
        engine.Tick(0.6f); // runs over into the next pass, past its event at 0.05
        Assert.Equal(2, receiver.Hits);
        engine.Tick(0.1f); // the exit transition loops on from 0.1
        Assert.Equal("Swing", animator.CurrentStateName);
        Assert.Equal(2, receiver.Hits);
        // The repeated pass goes on from the overrun: 1.1 becomes 0.1, and this frame adds 0.1.
        // Its event at 0.05 was already fired during the overrun, so the count stays at 2.
        Assert.Equal(0.2f, animator.NormalizedTime, 3);
        engine.Tick(0.9f);
        Assert.Equal(3, receiver.Hits); // the pass after runs over once more; nothing set it again
        engine.Tick(0.1f);
        Assert.Equal("Rest", animator.CurrentStateName);
    }

    [Fact]
    public void WithAHeadlessRendererTheStatesAndEventsRunButNoPartMoves()
    {
        // Added before the hero is built and before the first tick, so no frame runs without it.
        engine.AddSystem(new Driftwood.Runtime.Rendering.RenderSystem(headless: true));
        var (animator, receiver) = Hero();
        var arm = animator.Transform.FindDeep("ArmR")!;
        animator.SetTrigger("Chop");
        engine.RunFor(2.9f, Frame);
        Assert.Equal("Chop", animator.CurrentStateName);
        Assert.Equal(3, receiver.Hits);
        // With posing on, the arm would stand 81 degrees from rest at 0.9 of the clip; an exact
        // match shows that it was never written.
        Assert.Equal(armRestRotation, arm.LocalRotation);
        Assert.False(AnimationSystem.Of(engine).PosesParts);
    }

    [Fact]
    public void ParametersByNumberAreTheParametersByName()
    {
        var (animator, _) = Hero();
        // A name always gives the same number and the number gives the name back. Values set one
        // way must be readable the other way.
        var walk = Animator.ParameterId("Walk");
        Assert.Equal(walk, Animator.ParameterId("Walk"));
        Assert.Equal("Walk", Animator.ParameterName(walk));
        animator.SetBool(walk, true);
        Assert.True(animator.GetBool("Walk"));
        engine.Tick(Frame);
        Assert.Equal("Walk", animator.CurrentStateName);
        animator.SetBool("Walk", false);
        Assert.False(animator.GetBool(walk));

        // Walk is false again by now, so the way from Walk to Idle is open in the same tick; the
        // state must still end up as Chop.
        animator.SetTrigger(Animator.ParameterId("Chop"));
        engine.Tick(Frame);
        Assert.Equal("Chop", animator.CurrentStateName);

        // A number for a name the controller does not declare behaves as the name does: kept, and reported.
        var flying = Animator.ParameterId("Flying");
        animator.SetBool(flying, true);
        Assert.True(animator.GetBool(flying));
        Assert.True(engine.Log.Contains("no parameter \"Flying\""));
    }

    [Fact]
    public void UnknownNamesAreReportedNotThrown()
    {
        var (animator, _) = Hero();
        // An undeclared name is still stored, so the later false replaces the true, and the log
        // gets the report.
        animator.SetBool("Flying", true);
        animator.SetBool("Flying", false);
        Assert.False(animator.GetBool("Flying"));
        animator.Play("Nowhere");
        // No tick has run yet: the default state is already current, and the failed Play leaves it
        // so.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(engine.Log.Contains("no parameter \"Flying\""));
        Assert.True(engine.Log.Contains("no state \"Nowhere\""));
    }

    /// <summary>
    /// Builds hero, Body, ArmR and Tool, each the child of the one before, with the names the clips
    /// use for their parts. The arm gets its rest pose before the animator is added, so the
    /// animator never meets it in another pose. Nothing is ticked here, which leaves the first
    /// frame to the test.
    /// </summary>
    private (Animator Animator, Receiver Receiver) Hero()
    {
        var root = new GameObject("hero");
        var body = new GameObject("Body", root.Transform);
        var arm = new GameObject("ArmR", body.Transform);
        arm.Transform.LocalPosition = armRestPosition;
        arm.Transform.LocalRotation = armRestRotation;
        _ = new GameObject("Tool", arm.Transform);
        var receiver = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }
}
