using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// tap-object NAME: a player's tap at the screen point of the named object (the middle of its tap box when it has one),
/// such as "Supply Plane" or "Food Drop"; the name may hold spaces. The tap reaches whatever lies under that point.
/// </summary>
public sealed class TapObjectCommand : TapCommand
{
    public TapObjectCommand(string name) => ObjectName = name;

    public static ScriptCommandSyntax Syntax { get; } = new("tap-object", "tap-object NAME", args => new TapObjectCommand(args.Text("an object name")));

    public string ObjectName { get; }

    /// <summary>The point a tap on the object aims at: the middle of its collider, else its position.</summary>
    public static Vector3 TapPoint(GameObject target)
    {
        var t = target.Transform;
        if (target.GetComponent<Collider>() is { } collider)
        {
            return Vector3.Transform(collider.Center * t.LossyScale, t.Rotation) + t.Position;
        }

        return t.Position;
    }

    protected override bool Send(ScriptContext context)
    {
        var target = context.Engine.FindObjectByName(ObjectName);
        if (target is not { ActiveInHierarchy: true })
        {
            context.Log("there is no object \"" + ObjectName + "\" in the scene; nothing is tapped.");
            return false;
        }

        return Click(context, TapPoint(target), ObjectName);
    }
}
