/*
 * Fills the current level's Record by comparing the game's state with what was last seen, and
 * fails the run when that state stands still too long. OnOrdered opens a build, and Observe closes
 * it once the item reaches its level, noting wakes, skills, the tutorial's end and the escape
 * along the way. CheckProgress notes boats, then reduces levels, deliveries and sailings to one
 * number whose changes restart the stuck clock. The remembered values belong to one level, so
 * ResetRecordState must run when a level starts, and Record must be set before any observing.
 */
using System.Globalization;
using System.Text;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// The bot's record of the level (the report's figures, read from the game's state every fixed step: builds done,
/// survivors woken, skills bought, boats sailed, the tutorial's end, the escape) and the watch on progress: a level on
/// which nothing is delivered and no level rises for <see cref="BotSettings.stuckMinutes"/> is stuck.
/// </summary>
public sealed partial class BotPlayer
{
    /// <summary>
    /// The skills Observe polls; a rise in a kind not listed here goes unrecorded.
    /// </summary>
    private static readonly CollectAnimationType[] skillKinds =
    {
        CollectAnimationType.Movement, CollectAnimationType.Chop, CollectAnimationType.HitStone, CollectAnimationType.Crafting,
        CollectAnimationType.Fishing, CollectAnimationType.OreToMetal, CollectAnimationType.MetalToPart,
    };

    /// <summary>
    /// Matched by position to resourceCollectorsList; an entry that has turned true stays true
    /// until the reset, so each position gives at most one wake per level.
    /// </summary>
    private readonly List<bool> woken = new();
    private readonly Dictionary<CollectAnimationType, int> skillLevels = new();
    private readonly List<Boat> sailing = new();
    private bool tutorialSeen;
    private int survivorsSeen;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first check after a reset counts as progress and
    /// stores a real signature.
    /// </summary>
    private double progressSignature = double.NaN;
    private double lastProgress;

    /// <summary>
    /// Called from ResetLevelState. A value left from the level before would act as a false
    /// baseline: an old true in woken, for example, would hide a wake.
    /// </summary>
    private void ResetRecordState()
    {
        woken.Clear();
        skillLevels.Clear();
        sailing.Clear();
        tutorialSeen = false;
        survivorsSeen = 0;
        progressSignature = double.NaN;
        lastProgress = Now;
    }

    /// <summary>
    /// Called by OrderFromList after the craft button's press went through, with one more than the
    /// level last read from the list. Done stays null until Observe sees the item there.
    /// </summary>
    private void OnOrdered(string kind, int level)
    {
        Record!.Builds.Add(new BotBuild(kind, level, LevelTime));
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bot: ordered {kind} to level {level} at {LevelTime:0.00} s."));
    }

    /// <summary>Every fixed step: what the game's state says happened since the last.</summary>
    private void Observe(Main main)
    {
        var record = Record!;
        var t = LevelTime;
        foreach (var build in record.Builds)
        {
            // The null check closes each build once, and >= also closes it when the item has
            // already passed the ordered level.
            if (build.Done == null && FindItem(main, build.Kind) is { } item && item.level >= build.Level)
            {
                build.Done = t;
                // Keeps the time the first build was finished, not when it was ordered.
                record.FirstBuild ??= t;
                Milestone?.Invoke(build.Kind + "-" + build.Level.ToString(CultureInfo.InvariantCulture));
            }
        }

        var survivors = main.resourceCollectorsList;
        survivorsSeen = Math.Max(survivorsSeen, survivors.Count);
        for (var i = 0; i < survivors.Count; i++)
        {
            var on = survivors[i].isEnable;
            // The first sight of a survivor only sets the baseline, so one already awake then is
            // not recorded as woken.
            if (i >= woken.Count)
            {
                woken.Add(on);
            }
            else if (on && !woken[i])
            {
                woken[i] = true;
                record.Wakes.Add(new BotWake(i, t));
            }
        }

        if (FindItem(main, ResourceType.human.ToString()) is HumanCraft human)
        {
            foreach (var kind in skillKinds)
            {
                var now = human.GetSkillLevel(kind);
                // The first reading is the baseline, not a purchase. Later, a jump from 1 to 3
                // between two steps gives a single entry with level 3.
                if (!skillLevels.TryGetValue(kind, out var was))
                {
                    skillLevels[kind] = now;
                }
                else if (now > was)
                {
                    skillLevels[kind] = now;
                    record.Skills.Add(new BotSkill(kind.ToString(), now, t));
                }
            }
        }

        if (Tutorial.Tutorial.shared is { } tutorial)
        {
            // Remembers that the tutorial has run; without it, the inactive state before it starts
            // would be taken for its end.
            tutorialSeen |= tutorial.isTutorialActive;
            if (tutorialSeen && !tutorial.isTutorialActive)
            {
                record.TutorialEnd ??= t;
            }
        }

        if (record.Escape == null && Shown(LevelComplete))
        {
            record.Escape = t;
            Milestone?.Invoke("escape");
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bot: {record.Scene} escaped at {t / 60:0.00} game minutes."));
        }
    }

    private static ItemImprovement? FindItem(Main main, string kind)
    {
        foreach (var item in LevelTimeTracker.ItemsOf(main))
        {
            // Compared by enum name, because a build's kind is the text name of its list entry.
            if (item.GetResourceType().ToString() == kind)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>At every look: the boats that set sail since the last.</summary>
    private void ObserveBoats()
    {
        foreach (var boat in Engine.FindObjectsOfType<Boat>())
        {
            if (boat.IsSailing && !sailing.Contains(boat))
            {
                sailing.Add(boat);
                Record!.Boats.Add(new BotBoat(LevelTime, boat.PassengersCount));
                Milestone?.Invoke("boat");
            }
            else if (!boat.IsSailing)
            {
                // Forgetting a boat that no longer sails lets its next departure be recorded as a
                // new one.
                sailing.Remove(boat);
            }
        }
    }

    /// <summary>At every look: anything delivered, any level risen, any boat under way counts as progress.</summary>
    private void CheckProgress(Main main)
    {
        // Must come first: the signature below uses the sailing list this call updates.
        ObserveBoats();
        double signature = 0;
        foreach (var item in LevelTimeTracker.ItemsOf(main))
        {
            // Levels weigh a million so that a rise cannot be cancelled by a smaller drop in the
            // counts. Levels 2 and 3 with 40 items collected and one boat sailing give
            // 1,005,000,040.
            signature += item.level * 1e6;
            foreach (var c in item.GetCollectedList())
            {
                signature += c.count;
            }
        }

        signature += sailing.Count * 1e9;
        // Any difference restarts the clock, a fall included, and the level-complete panel holds
        // it at zero while shown.
        if (Shown(LevelComplete) || signature != progressSignature)
        {
            progressSignature = signature;
            lastProgress = Now;
            return;
        }

        // The setting is in minutes, so 10 means 600 seconds; the small tolerance keeps a rounding
        // error in the times from delaying the failure by another look.
        if (Now - lastProgress >= settings.stuckMinutes * 60 - 1e-6)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"nothing was delivered and no level rose on {Record!.Scene} for {settings.stuckMinutes:0.##} game minutes; ") + WhatWaits(main));
        }
    }

    /// <summary>What waits: the order under way and what it still lacks (as its panel shows), the plan's next step, and the idle survivors with what they last did.</summary>
    private string WhatWaits(Main main)
    {
        var text = new StringBuilder();
        // Builds are added in order of ordering, so this is the latest one still unfinished.
        var open = Record!.Builds.LastOrDefault(b => b.Done == null);
        if (open != null)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $"the order of {open.Kind} (to level {open.Level}, placed at {open.Ordered:0.00} s) waits"));
            var lacks = Lacks();
            text.Append(lacks.Length > 0 ? " for " + lacks : string.Empty);
        }
        else
        {
            // NextStep goes by the levels the bot last read from the build list, not by the items'
            // own levels.
            var step = NextStep();
            text.Append(step != null
                ? string.Create(CultureInfo.InvariantCulture, $"no order runs; the plan's next step, {step.kind} to level {step.level}, could not be ordered")
                : "no order runs and the plan is done");
        }

        var idle = new List<string>();
        var asleep = 0;
        var survivors = main.resourceCollectorsList;
        for (var i = 0; i < survivors.Count; i++)
        {
            // Survivors awake and busy are left out of the text; only the idle are named and the
            // sleeping counted.
            if (!survivors[i].isEnable)
            {
                asleep++;
            }
            else if (!survivors[i].isBusy)
            {
                idle.Add(string.Create(CultureInfo.InvariantCulture, $"survivor {i} (last: {survivors[i].collectorActionType})"));
            }
        }

        text.Append("; idle: ").Append(idle.Count > 0 ? string.Join(", ", idle) : "none");
        if (asleep > 0)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $"; asleep: {asleep}"));
        }

        return text.Append('.').ToString();
    }

    /// <summary>The order panel's counts that are not full ("stone 0/11"), as the screen shows them.</summary>
    private string Lacks()
    {
        var parts = new List<string>();
        foreach (var kind in new[] { "Wood", "Stone", "Food", "Metal" })
        {
            var count = Text("FloatingPanels/CraftPanel/Items/" + kind + "/Count");
            var slash = count.IndexOf('/', StringComparison.Ordinal);
            // A hidden label reads as empty text, has no slash and is skipped. "0/11" is reported
            // as lacking; "11/11" is not.
            if (slash > 0 && Number(count[..slash]) is { } have && Number(count[(slash + 1)..]) is { } need && have < need)
            {
                parts.Add(kind.ToLowerInvariant() + " " + count);
            }
        }

        return string.Join(", ", parts);
    }
}
