/*
 * Checks how the animator controller loader treats bad and good JSON. A table of broken documents,
 * each with the field path the loader must blame, feeds one theory that looks at the exception's
 * file, field and message. Two further tests cover a full valid document, whose values must arrive
 * unchanged in the controller, and a path that does not exist. Parse takes the text and a file
 * name used for reporting, while Load takes a path to read and a separate name to report.
 */
using Driftwood.Runtime.Animation;

namespace Driftwood.Tests.Runtime.Animation;

public sealed class AnimatorControllerLoaderTests
{
    /// <summary>
    /// A valid clips section with one clip, for rows whose fault lies elsewhere, so that nothing
    /// else in them can be blamed first. It has no trailing comma; each row adds its own.
    /// </summary>
    private const string Clip = "\"clips\": { \"a\": { \"length\": 1 } }";

    /// <summary>
    /// Each row is a document and the path of the field at fault. Text that is not complete JSON
    /// gives (file), and valid JSON that is no object gives (root). Indexes count from zero: in
    /// rotation[1] the second key's time 0.2 comes after 0.5, and in position[0] the time 2 lies
    /// past the clip's length of 1. A misspelt or unknown name is an error in itself. In conditions
    /// a trigger cannot be negated and a float needs a comparison with a number, and a transition
    /// needs a condition or an exit time.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1 } }, \"states\": { \"A\": \"a\" }", "(file)" },
        { "[]", "(root)" },
        { "{ \"defaultState\": \"Nope\", " + Clip + ", \"states\": { \"A\": \"a\" } }", "defaultState" },
        { "{ " + Clip + ", \"states\": { \"A\": \"a\" } }", "defaultState" },
        { "{ \"defaultState\": \"A\", \"states\": { \"A\": \"a\" } }", "clips" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 0 } }, \"states\": { \"A\": \"a\" } }", "clips.a.length" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": \"long\" } }, \"states\": { \"A\": \"a\" } }", "clips.a.length" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"parts\": { \"Arm\": { \"rotation\": [[0, 1, 2]] } } } }, \"states\": { \"A\": \"a\" } }", "clips.a.parts.Arm.rotation[0]" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"parts\": { \"Arm\": { \"rotation\": [[0.5, 0, 0, 0], [0.2, 0, 0, 0]] } } } }, \"states\": { \"A\": \"a\" } }", "clips.a.parts.Arm.rotation[1]" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"parts\": { \"Arm\": { \"position\": [[2, 0, 0, 0]] } } } }, \"states\": { \"A\": \"a\" } }", "clips.a.parts.Arm.position[0]" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"parts\": { \"Arm\": { \"rotaton\": [[0, 0, 0, 0]] } } } }, \"states\": { \"A\": \"a\" } }", "clips.a.parts.Arm.rotaton" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"interpolation\": \"cubic\" } }, \"states\": { \"A\": \"a\" } }", "clips.a.interpolation" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"events\": [{ \"time\": 1.5, \"function\": \"Hit\" }] } }, \"states\": { \"A\": \"a\" } }", "clips.a.events[0].time" },
        { "{ \"defaultState\": \"A\", \"clips\": { \"a\": { \"length\": 1, \"events\": [{ \"time\": 0.5 }] } }, \"states\": { \"A\": \"a\" } }", "clips.a.events[0].function" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": { \"clip\": \"b\" } } }", "states.A.clip" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": { \"clip\": \"a\", \"speed\": -1 } } }", "states.A.speed" },
        { "{ \"defaultState\": \"any\", " + Clip + ", \"states\": { \"any\": \"a\" } }", "states.any" },
        { "{ \"defaultState\": \"A\", \"parameters\": { \"Run\": \"boolean\" }, " + Clip + ", \"states\": { \"A\": \"a\" } }", "parameters.Run" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"any\", \"to\": \"B\", \"exitTime\": 1 }] }", "transitions[0].to" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"Z\", \"to\": \"A\", \"exitTime\": 1 }] }", "transitions[0].from" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"any\", \"to\": \"A\", \"when\": [\"Run\"] }] }", "transitions[0].when[0]" },
        { "{ \"defaultState\": \"A\", \"parameters\": { \"T\": \"trigger\" }, " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"any\", \"to\": \"A\", \"when\": [\"!T\"] }] }", "transitions[0].when[0]" },
        { "{ \"defaultState\": \"A\", \"parameters\": { \"F\": \"float\" }, " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"any\", \"to\": \"A\", \"when\": [\"F\"] }] }", "transitions[0].when[0]" },
        { "{ \"defaultState\": \"A\", \"parameters\": { \"F\": \"float\" }, " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"any\", \"to\": \"A\", \"when\": [\"F > lots\"] }] }", "transitions[0].when[0]" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"A\", \"to\": \"A\" }] }", "transitions[0]" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"transitions\": [{ \"from\": \"A\", \"to\": \"A\", \"exitTime\": 1, \"fade\": -0.1 }] }", "transitions[0].fade" },
        { "{ \"defaultState\": \"A\", " + Clip + ", \"states\": { \"A\": \"a\" }, \"extra\": 1 }", "extra" },
    };

    /// <summary>
    /// A new rule in the loader needs only a new row above.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRejectedNamingTheFileAndTheField(string json, string field)
    {
        // The name passed here is never opened; it only marks the errors.
        var e = Assert.Throws<AnimationDataException>(() => AnimatorControllerLoader.Parse(json, "bad.json"));
        Assert.Equal("bad.json", e.File);
        Assert.Equal(field, e.Field);
        // The message must begin with file and field, so a log line alone is enough to find the
        // fault; the wording after that is left free.
        Assert.StartsWith("bad.json: " + field + ": ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses every optional field at least once with a value that can be told from the others, so a
    /// mixed up or dropped field shows. State B is given in the short form, a bare clip name.
    /// </summary>
    [Fact]
    public void AGoodFileKeepsItsNamesAndNumbers()
    {
        var c = AnimatorControllerLoader.Parse(
            """
            { "defaultState": "A",
              "parameters": { "Go": "trigger", "Mix": "float", "On": "bool" },
              "clips": { "a": { "length": 2, "loop": false, "interpolation": "linear",
                                "parts": { "Arm": { "rotation": [[0, 0, 0, 0], [1, 10, 20, 30]], "interpolation": "smooth" } },
                                "events": [{ "time": 0.25, "function": "Hit", "argument": "x" }] } },
              "states": { "A": { "clip": "a", "speed": 1.5 }, "B": "a" },
              "transitions": [{ "from": "A", "to": "B", "when": ["Go", "Mix > 0.5", "!On"], "fade": 0.25, "exitTime": 0.9, "toSelf": true }] }
            """,
            "good.json");
        // The controller takes its name from the file name without the extension.
        Assert.Equal("good", c.Name);
        Assert.Equal("A", c.DefaultState);
        var a = c.FindState("A")!;
        Assert.Equal(1.5f, a.Speed);
        Assert.Equal(2f, a.Clip.Length);
        Assert.False(a.Clip.Loop);
        // The part's own smooth setting wins over the linear one of its clip.
        Assert.Equal(Interpolation.Smooth, a.Clip.Tracks[0].Rotation!.Interpolation);
        Assert.Equal(new ClipEvent(0.25f, "Hit", "x"), a.Clip.Events[0]);
        var t = Assert.Single(c.Transitions);
        // The kind of condition follows from the declared parameter type and the text: Go is a
        // trigger, Mix > 0.5 becomes Greater with 0.5, and !On becomes False. Their order is kept.
        Assert.Equal(
            [new AnimatorCondition("Go", ConditionMode.Trigger), new AnimatorCondition("Mix", ConditionMode.Greater, 0.5f), new AnimatorCondition("On", ConditionMode.False)],
            t.Conditions);
        // The file's fade, exitTime and toSelf appear as Duration, ExitTime and
        // CanTransitionToSelf. ExitTime is nullable, as a transition may have none.
        Assert.Equal((0.25f, 0.9f, true), (t.Duration, t.ExitTime!.Value, t.CanTransitionToSelf));
    }

    /// <summary>
    /// A file that cannot be found must come out as the same exception type as a malformed one, so
    /// callers need a single catch.
    /// </summary>
    [Fact]
    public void AMissingFileIsNamed()
    {
        // The two arguments differ on purpose: the first is the path read, the second the name
        // that must appear in the message.
        var e = Assert.Throws<AnimationDataException>(() => AnimatorControllerLoader.Load("/no/such/dir/x.json", "content/animation/x.json"));
        Assert.StartsWith("content/animation/x.json: ", e.Message, StringComparison.Ordinal);
    }
}
