using System.Numerics;
using Driftwood.Interface;
using Driftwood.Shell;
using Driftwood.Shell.Comic;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// The bot's policy, one action a turn, first that applies: answer the prompts (accept consent, close the rating, tap
/// the comic away, read a notice); confirm the level-complete panel and the boat's return; follow the tutorial's tip
/// (its copy of a button, or a tap when it asks for one); wake a sleeper it sees; assemble the boat once the plan is
/// done; order through the build list by the plan, else by the next-entry marker; buy survivor skills with food the
/// plan's next price does not need.
/// </summary>
public sealed partial class BotPlayer
{
    public const string BuildListButton = "MainScreen/BuildListButton";
    public const string BuildList = "MainScreen/BuildList";
    public const string BuildListView = BuildList + "/Entries";
    public const string BuildListContent = BuildListView + "/Content";
    public const string BuildListClose = BuildList + "/CloseButton";
    public const string SurvivorsButton = "MainScreen/SurvivorsButton";
    public const string SurvivorsWindow = "MainScreen/Survivors";
    public const string SurvivorsClose = SurvivorsWindow + "/CloseButton";
    public const string Skills = SurvivorsWindow + "/Skills";
    public const string AssembleBoat = "MainScreen/AssembleBoatButton";
    public const string BoatComplete = "MainScreen/BoatComplete/OkButton";
    public const string LevelComplete = "MainScreen/LevelComplete";
    public const string LevelCompleteNext = LevelComplete + "/NextButton";
    public const string UpgradeClose = "MainScreen/UpgradeWindow/CloseButton";
    public const string FoodCounter = "MainScreen/Counters/food/Count";
    public const string Consent = ShellScreen.CanvasName + "/Consent/AcceptButton";
    public const string RatingClose = ShellScreen.CanvasName + "/RateUs/CloseButton";
    public const string ComicTap = ShellScreen.CanvasName + "/Comic/" + Comics.WindowName + "/TapArea";
    public const string Notice = "Notices/MessageWindow/OkButton";
    public const string Tips = LevelScreenBuilder.TipsName;
    public const string Mask = "MainScreen/" + LevelScreenBuilder.TutorialMaskName;

    private static readonly string[] prompts = { Consent, RatingClose, ComicTap, Notice, BoatComplete, LevelCompleteNext };

    private readonly Dictionary<string, int> entryLevels = new(StringComparer.Ordinal);
    private int? reservedFood;
    private double listShutUntil;
    private double skillsShutUntil;
    private int? cheapestSkill;
    private int? foodWhenNoSkill;
    private bool listCloseTried;

    private void ResetLevelState()
    {
        entryLevels.Clear();
        reservedFood = null;
        listShutUntil = 0;
        skillsShutUntil = 0;
        cheapestSkill = null;
        foodWhenNoSkill = null;
        listCloseTried = false;
        bonusTapped.Clear();
        nextLook = Now + settings.lookSeconds;
        ResetRecordState();
    }

    /// <summary>One turn: the first thing to do, done; false when there was nothing to do (the turn costs no action).</summary>
    private bool Act(Main main)
    {
        foreach (var path in prompts)
        {
            if (Press(path))
            {
                if (path == LevelCompleteNext)
                {
                    escaped++;
                }

                return true;
            }
        }

        if (Shown(LevelComplete))
        {
            return false;
        }

        if (FollowTip() || WakeSleeper(main) || TakeBonus())
        {
            return true;
        }

        // A window the bot did not mean to open (a tap that reached an item): closed.
        if (Press(UpgradeClose))
        {
            return true;
        }

        if (Shown(SurvivorsWindow))
        {
            return BuySkill() || Press(SurvivorsClose);
        }

        if (Shown(BuildList))
        {
            return OrderFromList();
        }

        listCloseTried = false;

        if (Shown(Mask))
        {
            // The tutorial's mask is up with no copy of a button to press and no list open: its tip asks for a tap.
            return Ui is { } ui && ClickAt(ui.ScreenSize * 0.5f, "the middle of the screen for the tip");
        }

        if (PlanDone && Press(AssembleBoat))
        {
            return true;
        }

        if (Now >= listShutUntil && Press(BuildListButton))
        {
            return true;
        }

        return WantsSkill() && Press(SurvivorsButton);
    }

    /// <summary>The tutorial's copy of a button, shown over its mask: pressed.</summary>
    private bool FollowTip()
    {
        if (Ui?.FindObject(Tips) is not { } tips)
        {
            return false;
        }

        foreach (var folder in tips.Transform.Children)
        {
            foreach (var child in folder.Children)
            {
                // Tips come and go under the same names: each object is looked at itself, not found by its path.
                if (child.GameObject.GetComponent<Runtime.Interface.Button>() is { Shown: true, Usable: true } copy)
                {
                    return Press(copy, copy.Path);
                }
            }
        }

        return false;
    }

    /// <summary>A survivor seen asleep (its floating "Z z") on the screen, with no window over the world: tapped.</summary>
    private bool WakeSleeper(Main main)
    {
        if (Shown(BuildList) || Shown(SurvivorsWindow) || Ui is not { } ui)
        {
            return false;
        }

        foreach (var survivor in main.resourceCollectorsList)
        {
            if (survivor.GetComponent<SleepLook>()?.Marker is not { } marker || !marker.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // Over the world, or over the tutorial's mask, which passes taps on the world through.
            if (ScreenPoint(survivor.Transform.Position + new Vector3(0f, 1f, 0f)) is { } p && (ui.HitTest(p) is not { } hit || hit.Path.StartsWith(Mask, StringComparison.Ordinal)))
            {
                return ClickAt(p, "a sleeping survivor");
            }
        }

        return false;
    }

    /// <summary>True once every step of the plan stands at its level as far as the bot has seen.</summary>
    private bool PlanDone => NextStep() == null;

    private BotPlanStep? NextStep()
    {
        foreach (var step in plan.builds)
        {
            if (!entryLevels.TryGetValue(step.kind.ToString(), out var seen) || seen < step.level)
            {
                return step;
            }
        }

        return null;
    }

    /// <summary>The build list is open: the plan's next entry (or the marked one) ordered, scrolled to first; else the list is shut.</summary>
    private bool OrderFromList()
    {
        // A list still open after its close button was pressed is held open (by the tutorial): something in it is to be pressed.
        var held = listCloseTried;
        ReadEntries();
        var step = NextStep();
        string? target = null;
        if (step != null)
        {
            var kind = step.kind.ToString();
            reservedFood = Number(Text(EntryPath(kind) + "/Prices/foodPrice/Count")) ?? 0;
            if (Seen(EntryPath(kind) + "/CraftButton") is { Usable: true })
            {
                target = kind;
            }
        }

        // While a tutorial tip shows or the list is held open, the entry it lets be pressed is the one to press.
        target ??= (TipShown() || held ? UsableEntry() : null) ?? MarkedEntry();
        if (target == null && TipShown() && Seen(BuildListView) is { } list)
        {
            // The tutorial holds the list open with nothing to press: its tip asks for a scroll.
            return Wheel(Middle(list.ScreenRect), -1f);
        }

        if (target == null)
        {
            listShutUntil = Now + settings.idleSeconds;
            listCloseTried = true;
            return Press(BuildListClose);
        }

        var button = EntryPath(target) + "/CraftButton";
        if (!InView(Seen(button)!))
        {
            return ScrollTo(Seen(button)!);
        }

        var level = entryLevels.TryGetValue(target, out var l) ? l : 0;
        if (Press(button))
        {
            OnOrdered(target, level + 1);
            return true;
        }

        return false;
    }

    private bool InView(Runtime.Interface.Widget widget) => Seen(BuildListView) is not { } view || Inside(widget.ScreenRect, view.ScreenRect);

    /// <summary>A turn of the wheel over the list towards the widget.</summary>
    private bool ScrollTo(Runtime.Interface.Widget widget)
    {
        var view = Seen(BuildListView)!.ScreenRect;
        var offset = Middle(widget.ScreenRect).Y - Middle(view).Y;
        var notches = Math.Clamp(MathF.Round(MathF.Abs(offset) / 120f), 1f, 6f);
        return Wheel(Middle(view), offset > 0 ? -notches : notches);
    }

    /// <summary>True while a tutorial tip shows its bubble.</summary>
    private bool TipShown()
    {
        if (Ui?.FindObject(Tips) is not { } tips)
        {
            return false;
        }

        foreach (var folder in tips.Transform.Children)
        {
            foreach (var child in folder.Children)
            {
                if (child.Find("Pointer/Bubble")?.GameObject.GetComponent<Runtime.Interface.Widget>() is { Shown: true })
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static string EntryPath(string kind) => BuildListContent + "/" + kind;

    /// <summary>What the list shows of each entry: its level.</summary>
    private void ReadEntries()
    {
        if (Ui?.FindObject(BuildListContent) is not { } content)
        {
            return;
        }

        foreach (var child in content.Transform.Children)
        {
            var name = child.GameObject.Name;
            if (Number(Text(EntryPath(name) + "/PictureBack/LevelBack/Level")) is { } n)
            {
                entryLevels[name] = n;
            }
        }
    }

    /// <summary>The first entry whose button can be pressed.</summary>
    private string? UsableEntry()
    {
        if (Ui?.FindObject(BuildListContent) is not { } content)
        {
            return null;
        }

        foreach (var child in content.Transform.Children)
        {
            if (Usable(EntryPath(child.GameObject.Name) + "/CraftButton"))
            {
                return child.GameObject.Name;
            }
        }

        return null;
    }

    /// <summary>The entry the list marks as the next to build, when its button can be pressed.</summary>
    private string? MarkedEntry()
    {
        if (Ui?.FindObject(BuildListContent) is not { } content)
        {
            return null;
        }

        foreach (var child in content.Transform.Children)
        {
            var path = EntryPath(child.GameObject.Name);
            if (Shown(path + "/NextInfo") && Usable(path + "/CraftButton"))
            {
                return child.GameObject.Name;
            }
        }

        return null;
    }

    /// <summary>Food the counter shows beyond what the plan's next build asks for.</summary>
    private int SpareFood => (Number(Text(FoodCounter)) ?? 0) - (reservedFood ?? 0);

    // Once the window offered nothing, it is looked at again only when the food has grown since.
    private bool WantsSkill() => Now >= skillsShutUntil && SpareFood >= Math.Max(1, cheapestSkill ?? 1)
        && (foodWhenNoSkill is not { } seen || (Number(Text(FoodCounter)) ?? 0) > seen);

    /// <summary>The survivors' window is open: the cheapest skill the spare food pays for, bought.</summary>
    private bool BuySkill()
    {
        if (Ui?.FindObject(Skills) is not { } skills)
        {
            return false;
        }

        string? best = null;
        var bestPrice = int.MaxValue;
        var cheapest = int.MaxValue;
        foreach (var child in skills.Transform.Children)
        {
            var path = Skills + "/" + child.GameObject.Name;
            if (!Usable(path + "/UpgradeButton") || Number(Text(path + "/Price/Count")) is not { } price)
            {
                continue;
            }

            cheapest = Math.Min(cheapest, price);
            if (price <= SpareFood && price < bestPrice)
            {
                (best, bestPrice) = (child.GameObject.Name, price);
            }
        }

        cheapestSkill = cheapest == int.MaxValue ? null : cheapest;
        if (best == null)
        {
            skillsShutUntil = Now + settings.idleSeconds;
            foodWhenNoSkill = Number(Text(FoodCounter)) ?? 0;
            return false;
        }

        foodWhenNoSkill = null;

        return Press(Skills + "/" + best + "/UpgradeButton");
    }
}
