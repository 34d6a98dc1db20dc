using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// With --bot-bonuses: the speed and invite buttons pressed when they offer themselves, the supply plane and the cow
/// tapped when they show on the screen with their tap box on. Each is noted in the report as the bot takes it.
/// </summary>
public sealed partial class BotPlayer
{
    public const string SpeedButton = "MainScreen/SpeedButton";
    public const string InviteButton = "MainScreen/InviteButton";
    public const string Plane = "Supply Plane";
    public const string Cow = "Food Drop";

    private static readonly (string Path, string Bonus)[] bonusButtons = { (SpeedButton, "speed"), (InviteButton, "invite") };
    private static readonly (string Name, string Bonus)[] bonusObjects = { (Plane, "plane"), (Cow, "food") };

    private readonly Dictionary<string, double> bonusTapped = new(StringComparer.Ordinal);

    /// <summary>True when the bot takes bonuses (--bot-bonuses).</summary>
    public bool TakesBonuses { get; init; }

    private bool TakeBonus()
    {
        if (!TakesBonuses || Shown(BuildList) || Shown(SurvivorsWindow))
        {
            return false;
        }

        foreach (var (path, bonus) in bonusButtons)
        {
            if (Press(path))
            {
                Record!.Bonuses.Add((bonus, LevelTime));
                return true;
            }
        }

        foreach (var (name, bonus) in bonusObjects)
        {
            // One tap per visit: a thing tapped is left alone for a while (it flies off or walks away).
            if (bonusTapped.TryGetValue(name, out var at) && Now - at < 30)
            {
                continue;
            }

            if (Engine.FindObjectByName(name) is { ActiveInHierarchy: true } target && target.GetComponent<Collider>() is { Enabled: true } box
                && Ui is { } ui && ScreenPoint(TapPoint(target, box)) is { } p
                && p.X > ui.ScreenSize.X * 0.04f && p.Y > ui.ScreenSize.Y * 0.04f && p.X < ui.ScreenSize.X * 0.96f && p.Y < ui.ScreenSize.Y * 0.96f
                && ui.HitTest(p) == null && ClickAt(p, name))
            {
                bonusTapped[name] = Now;
                Record!.Bonuses.Add((bonus, LevelTime));
                return true;
            }
        }

        return false;
    }

    private static Vector3 TapPoint(GameObject target, Collider box) =>
        Vector3.Transform(box.Center * target.Transform.LossyScale, target.Transform.Rotation) + target.Transform.Position;
}
