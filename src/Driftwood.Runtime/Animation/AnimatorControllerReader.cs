/*
 * Turns the root element of a parsed controller document into an AnimatorController and stops at
 * the first problem it finds. Controller drives the reading in dependency order (parameters,
 * clips, states, default state, transitions), so each name is looked up in what has already been
 * read. Clip, Curve, Transition and Condition build the nested pieces, while small typed getters
 * check presence and kind. A field path such as clips.chop.length is passed down and extended at
 * each level, so a failure can say where it happened. The file name is the only state held.
 */
using System.Numerics;
using System.Text.Json;

namespace Driftwood.Runtime.Animation;

/// <summary>Reads one controller file for <see cref="AnimatorControllerLoader"/>, naming the field of every problem.</summary>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// The "from" text that Transition turns into a null From, which the controller takes as "from
    /// any state". No state may carry this name.
    /// </summary>
    private const string AnyState = "any";

    /// <summary>
    /// Goes into every failure message and also supplies the controller's name when the document
    /// gives none.
    /// </summary>
    private readonly string file;

    public AnimatorControllerReader(string file)
    {
        this.file = file;
    }

    /// <summary>
    /// The result holds strings, numbers and lists built here, no JsonElement, so the caller may
    /// dispose the document once this returns.
    /// </summary>
    public AnimatorController Controller(JsonElement root)
    {
        RequireObject(root, "(root)");
        AllowOnly(root, "(root)", "name", "defaultState", "parameters", "clips", "states", "transitions");
        // A missing or null "name" falls back to the file name: "anim/survivor.json" gives
        // "survivor".
        var name = OptionalString(root, "name", "(root)") ?? Path.GetFileNameWithoutExtension(file);

        var parameters = new List<AnimatorParameter>();
        // Filled alongside the parameter list; Transition passes it to Condition, which needs each
        // parameter's type to decide which comparisons are legal.
        var types = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        foreach (var p in Members(root, "parameters", required: false))
        {
            var field = "parameters." + p.Name;
            // A value that is not a string becomes null and so reaches the same failure as an
            // unknown type word.
            var type = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
            var t = type switch
            {
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                "float" => AnimatorParameterType.Float,
                _ => throw Fail(field, "must be \"bool\", \"trigger\" or \"float\""),
            };
            CheckName(p.Name, field);
            types[p.Name] = t;
            parameters.Add(new AnimatorParameter(p.Name, t));
        }

        // Clips are read before states because a state stores the clip object itself, not its
        // name.
        var clips = new Dictionary<string, ProceduralClip>(StringComparer.Ordinal);
        foreach (var c in Members(root, "clips", required: true))
        {
            clips[c.Name] = Clip(c.Name, c.Value, "clips." + c.Name);
        }

        var states = new List<AnimatorState>();
        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Members(root, "states", required: true))
        {
            var field = "states." + s.Name;
            CheckName(s.Name, field);
            // A state with this name could not be told apart from the "any" of a transition's
            // "from". The match is exact, so "Any" is allowed.
            if (string.Equals(s.Name, AnyState, StringComparison.Ordinal))
            {
                throw Fail(field, "\"any\" is reserved for transitions from any state");
            }

            string clipName;
            var speed = 1f;
            // Short form: "Idle": "idle" means the same as { "clip": "idle" } with speed 1.
            if (s.Value.ValueKind == JsonValueKind.String)
            {
                clipName = s.Value.GetString()!;
            }
            else
            {
                RequireObject(s.Value, field);
                AllowOnly(s.Value, field, "clip", "speed");
                clipName = RequiredString(s.Value, "clip", field);
                speed = OptionalNumber(s.Value, "speed", field) ?? 1f;
                // Zero is accepted; only values below it are refused.
                if (speed < 0f)
                {
                    throw Fail(field + ".speed", "must not be negative");
                }
            }

            if (!clips.TryGetValue(clipName, out var clip))
            {
                throw Fail(field + ".clip", "names the unknown clip \"" + clipName + "\"");
            }

            stateNames.Add(s.Name);
            states.Add(new AnimatorState(s.Name, clip, speed));
        }

        // An empty "states" object passes Members, which only demands that the field exists, so
        // the count is checked here.
        if (states.Count == 0)
        {
            throw Fail("states", "must declare at least one state");
        }

        var defaultState = RequiredString(root, "defaultState", "(root)");
        // The AnimatorController constructor would refuse this too, but with an ArgumentException
        // that names neither file nor field.
        if (!stateNames.Contains(defaultState))
        {
            throw Fail("defaultState", "names the unknown state \"" + defaultState + "\"");
        }

        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fail("transitions", "must be a list");
            }

            var i = 0;
            foreach (var t in list.EnumerateArray())
            {
                // List order is kept because it decides priority: within a group, the controller
                // fires the first transition whose conditions hold.
                transitions.Add(Transition(t, "transitions[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", stateNames, types));
                i++;
            }
        }

        return new AnimatorController(name, parameters, states, transitions, defaultState);
    }

    private static IEnumerable<JsonProperty> EmptyMembers() => [];

    /// <summary>
    /// Builds one clip from its JSON object. Only "length" is required; without "parts" or "events"
    /// the clip gets empty lists.
    /// </summary>
    private ProceduralClip Clip(string name, JsonElement e, string field)
    {
        RequireObject(e, field);
        AllowOnly(e, field, "length", "loop", "interpolation", "parts", "events");
        var length = OptionalNumber(e, "length", field) ?? throw Fail(field + ".length", "is required");
        if (!(length > 0f))
        {
            throw Fail(field + ".length", "must be above 0 seconds");
        }

        var loop = OptionalBool(e, "loop", field) ?? true;
        // Interpolation is inherited: smooth unless the clip says otherwise, and the clip's choice
        // is in turn the default for each of its parts.
        var interpolation = InterpolationOf(e, field, Interpolation.Smooth);
        var tracks = new List<PartTrack>();
        foreach (var p in Members(e, "parts", required: false, field))
        {
            var pf = field + ".parts." + p.Name;
            RequireObject(p.Value, pf);
            AllowOnly(p.Value, pf, "position", "rotation", "scale", "interpolation");
            var ip = InterpolationOf(p.Value, pf, interpolation);
            // All three curves of a part share its interpolation. A curve the part leaves out is
            // null.
            tracks.Add(new PartTrack(p.Name, Curve(p.Value, "position", pf, ip), Curve(p.Value, "rotation", pf, ip), Curve(p.Value, "scale", pf, ip)));
        }

        var events = new List<ClipEvent>();
        if (e.TryGetProperty("events", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fail(field + ".events", "must be a list");
            }

            var i = 0;
            foreach (var ev in list.EnumerateArray())
            {
                var ef = field + ".events[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                RequireObject(ev, ef);
                AllowOnly(ev, ef, "time", "function", "argument");
                var time = OptionalNumber(ev, "time", ef) ?? throw Fail(ef + ".time", "is required");
                // Event times are fractions of the clip, not seconds: 0.6 in a clip of length 2
                // lies 1.2 seconds in at speed 1. Both ends are included.
                if (time < 0f || time > 1f)
                {
                    throw Fail(ef + ".time", "must be a normalised time from 0 to 1");
                }

                var function = RequiredString(ev, "function", ef);
                CheckName(function, ef + ".function");
                events.Add(new ClipEvent(time, function, OptionalString(ev, "argument", ef)));
                i++;
            }
        }

        return new ProceduralClip(name, length, loop, tracks, events);
    }

    /// <summary>
    /// Returns null when the part lacks the property. A property that is present must hold at least
    /// one key, so an empty list fails instead of counting as absent.
    /// </summary>
    private Curve3? Curve(JsonElement part, string property, string field, Interpolation interpolation)
    {
        if (!part.TryGetProperty(property, out var keys))
        {
            return null;
        }

        var cf = field + "." + property;
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            throw Fail(cf, "must be a non-empty list of keys [time, x, y, z]");
        }

        var list = new List<Keyframe>();
        var i = 0;
        // Starting below every number lets the first key pass the order check whatever its time.
        var last = float.NegativeInfinity;
        foreach (var k in keys.EnumerateArray())
        {
            var kf = cf + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            // The tests run left to right: the array kind must be settled before the length is
            // asked, and all four entries must be numbers before GetSingle reads them, since those
            // calls throw their own exceptions on the wrong kind.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4 || k.EnumerateArray().Any(static n => n.ValueKind != JsonValueKind.Number))
            {
                throw Fail(kf, "a key is [time, x, y, z] (four numbers)");
            }

            var n = k.EnumerateArray().Select(static v => v.GetSingle()).ToArray();
            if (n[0] < 0f || n[0] > 1f)
            {
                throw Fail(kf, "the time must be a normalised time from 0 to 1");
            }

            // Equal times pass: 0, 0.5, 0.5, 1 is accepted, while 0, 0.5, 0.4 fails at the third
            // key, reported as index [2].
            if (n[0] < last)
            {
                throw Fail(kf, "keys must be in time order");
            }

            last = n[0];
            list.Add(new Keyframe(n[0], new Vector3(n[1], n[2], n[3])));
            i++;
        }

        return new Curve3(list, interpolation);
    }

    /// <summary>
    /// Checks names against the states and parameters already read, so Controller must have
    /// finished both before calling this.
    /// </summary>
    private AnimatorTransition Transition(JsonElement t, string field, HashSet<string> states, Dictionary<string, AnimatorParameterType> types)
    {
        RequireObject(t, field);
        AllowOnly(t, field, "from", "to", "when", "fade", "exitTime", "toSelf");
        var from = RequiredString(t, "from", field);
        if (!string.Equals(from, AnyState, StringComparison.Ordinal) && !states.Contains(from))
        {
            throw Fail(field + ".from", "names the unknown state \"" + from + "\" (use \"any\" for any state)");
        }

        var to = RequiredString(t, "to", field);
        if (!states.Contains(to))
        {
            throw Fail(field + ".to", "names the unknown state \"" + to + "\"");
        }

        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("when", out var when))
        {
            if (when.ValueKind != JsonValueKind.Array)
            {
                throw Fail(field + ".when", "must be a list of conditions");
            }

            var i = 0;
            foreach (var c in when.EnumerateArray())
            {
                var cf = field + ".when[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                if (c.ValueKind != JsonValueKind.String)
                {
                    throw Fail(cf, "must be a condition text like \"Run\", \"!Run\" or \"Blend > 0.5\"");
                }

                conditions.Add(Condition(c.GetString()!, cf, types));
                i++;
            }
        }

        // An omitted "fade" means 0.1; an explicit 0 is kept.
        var fade = OptionalNumber(t, "fade", field) ?? 0.1f;
        if (fade < 0f)
        {
            throw Fail(field + ".fade", "must not be negative");
        }

        var exit = OptionalNumber(t, "exitTime", field);
        // An absent exit time is null, which this pattern does not match, so it passes. There is
        // no upper limit: 2.5 is accepted.
        if (exit is <= 0f)
        {
            throw Fail(field + ".exitTime", "must be above 0 (in passes of the clip)");
        }

        // AnimatorController refuses such a transition as well; testing here lets the message name
        // the list entry.
        if (conditions.Count == 0 && exit == null)
        {
            throw Fail(field, "needs a condition (\"when\") or an \"exitTime\"");
        }

        var toSelf = OptionalBool(t, "toSelf", field) ?? false;
        return new AnimatorTransition(string.Equals(from, AnyState, StringComparison.Ordinal) ? null : from, to, conditions, fade, exit, toSelf);
    }

    /// <summary>
    /// Tries the forms in turn: comparison, then "!" prefix, then bare name. Each accepts only its
    /// own parameter type, so the mode returned always suits the parameter.
    /// </summary>
    private AnimatorCondition Condition(string text, string field, Dictionary<string, AnimatorParameterType> types)
    {
        var s = text.Trim();
        // For "Blend > 0.5" the symbol is at 6, giving the name "Blend" and the threshold 0.5.
        // "Blend >= 0.5" leaves "= 0.5" after the symbol, which does not parse, so it fails.
        foreach (var (symbol, mode) in new[] { (">", ConditionMode.Greater), ("<", ConditionMode.Less) })
        {
            var at = s.IndexOf(symbol, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var name = s[..at].Trim();
            var type = TypeOf(name, field, types);
            if (type != AnimatorParameterType.Float)
            {
                throw Fail(field, "compares \"" + name + "\", which is not a float parameter");
            }

            if (!float.TryParse(s[(at + 1)..].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var threshold))
            {
                throw Fail(field, "the threshold of \"" + s + "\" is not a number");
            }

            return new AnimatorCondition(name, mode, threshold);
        }

        if (s.StartsWith('!'))
        {
            // Trimming again lets "! Run" mean the same as "!Run". A trigger cannot be negated.
            var name = s[1..].Trim();
            if (TypeOf(name, field, types) != AnimatorParameterType.Bool)
            {
                throw Fail(field, "\"!" + name + "\" needs a bool parameter");
            }

            return new AnimatorCondition(name, ConditionMode.False);
        }

        return TypeOf(s, field, types) switch
        {
            AnimatorParameterType.Bool => new AnimatorCondition(s, ConditionMode.True),
            AnimatorParameterType.Trigger => new AnimatorCondition(s, ConditionMode.Trigger),
            _ => throw Fail(field, "the float \"" + s + "\" needs a comparison like \"" + s + " > 0.5\""),
        };
    }

    private AnimatorParameterType TypeOf(string name, string field, Dictionary<string, AnimatorParameterType> types) =>
        types.TryGetValue(name, out var t) ? t : throw Fail(field, "names the undeclared parameter \"" + name + "\"");

    private Interpolation InterpolationOf(JsonElement e, string field, Interpolation fallback) => OptionalString(e, "interpolation", field) switch
    {
        null => fallback,
        "linear" => Interpolation.Linear,
        "smooth" => Interpolation.Smooth,
        _ => throw Fail(field + ".interpolation", "must be \"linear\" or \"smooth\""),
    };

    /// <summary>
    /// Returns the properties of a nested object in document order. A missing optional object
    /// yields nothing, but one that is present with another kind, null included, fails.
    /// </summary>
    private IEnumerable<JsonProperty> Members(JsonElement e, string property, bool required, string? parent = null)
    {
        var field = parent == null ? property : parent + "." + property;
        if (!e.TryGetProperty(property, out var value))
        {
            return required ? throw Fail(field, "is required") : EmptyMembers();
        }

        RequireObject(value, field);
        return value.EnumerateObject().ToArray();
    }

    /// <summary>
    /// Has to run before AllowOnly or any getter on the same element, because JsonElement throws
    /// InvalidOperationException when a non-object is asked for properties.
    /// </summary>
    private void RequireObject(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(field, "must be an object");
        }
    }

    /// <summary>
    /// Makes a misspelt optional field an error instead of a silently used default: "sped" in state
    /// Idle fails as states.Idle.sped.
    /// </summary>
    private void AllowOnly(JsonElement e, string field, params string[] names)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0)
            {
                throw Fail(field == "(root)" ? p.Name : field + "." + p.Name, "is not a known field (known: " + string.Join(", ", names) + ")");
            }
        }
    }

    private void CheckName(string name, string field)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw Fail(field, "a name must not be empty");
        }
    }

    private string RequiredString(JsonElement e, string property, string parent) =>
        OptionalString(e, property, parent) ?? throw Fail(Join(parent, property), "is required");

    private string? OptionalString(JsonElement e, string property, string parent)
    {
        // An explicit null counts as absent here, unlike in the number and bool getters, where it
        // fails.
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(Join(parent, property), "must be a text");
    }

    private float? OptionalNumber(JsonElement e, string property, string parent)
    {
        if (!e.TryGetProperty(property, out var v))
        {
            return null;
        }

        // A number too large for a float, such as 1e40, reads as infinity and is refused by the
        // finite test, so callers only need to check ranges.
        return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Fail(Join(parent, property), "must be a number");
    }

    private bool? OptionalBool(JsonElement e, string property, string parent)
    {
        if (!e.TryGetProperty(property, out var v))
        {
            return null;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(Join(parent, property), "must be true or false"),
        };
    }

    /// <summary>
    /// Top-level fields are reported without a prefix: "defaultState", not "(root).defaultState".
    /// </summary>
    private static string Join(string parent, string property) => parent == "(root)" ? property : parent + "." + property;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions and the compiler sees that the path ends.
    /// </summary>
    private AnimationDataException Fail(string field, string problem) => new(file, field, problem);
}
