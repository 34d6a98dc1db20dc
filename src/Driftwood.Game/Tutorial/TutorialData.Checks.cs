/*
 * Validates a level's tutorial data and appends readable problems to a list supplied by the
 * caller, without clearing it or stopping at the first error. Check drives it: default tags are
 * filled in, the part lists are examined, then the steps that refer to them, and finally the two
 * steps that must exist by tag. Apart from the tags filled in, the data is only read. An empty
 * list of steps ends the run after the part checks.
 */
using System.Globalization;

namespace Driftwood.Tutorial;

/// <summary>The checks of a level's tutorial on its own: every message gives the field's path inside the file.</summary>
public partial class TutorialData
{
    /// <summary>
    /// Adds a message ("tutorial.path: problem") for everything wrong with the steps and parts: a step's block kind
    /// or part that does not exist, a part played twice, ids and tags used twice, a craft-button tip among the first
    /// two steps, a missing named step or one too close to the end, bad numbers. Parts without a tag get theirs first.
    /// </summary>
    public void Check(List<string> errors)
    {
        // Must run before CheckParts: parts left with an empty tag would otherwise be reported as
        // sharing one. Filled-in tags then go through the duplicate check like written ones.
        FillTags();
        CheckParts(errors);
        // With no steps there is nothing to play, so the named steps are not demanded either.
        if (steps.Count == 0)
        {
            return;
        }

        // Maps a kind and part id to the index of the first step playing it. The kind belongs in
        // the key because ids need only be unique within one kind.
        var played = new Dictionary<(Type, int), int>();
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var at = "tutorial.steps[" + N(i) + "]";
            var kind = BlockKind(step.block);
            if (kind == null)
            {
                errors.Add(at + ".block: \"" + step.block + "\" is not a block kind (" + string.Join(", ", BlockKinds.Select(k => k.Name)) + ")");
                // Later checks need a resolved kind and part, so a step gets at most one of these
                // first three messages.
                continue;
            }

            if (Find(kind, step.id).Part == null)
            {
                errors.Add(at + ".id: " + SectionOf(kind) + " has no part " + N(step.id));
                continue;
            }

            // If steps 3 and 7 both play part 1200 of one kind, the message is placed at steps[7]
            // and names steps[3]. The entry is not overwritten, so a third use names steps[3] too.
            if (played.TryGetValue((kind, step.id), out var first))
            {
                errors.Add(at + ".id: the part " + N(step.id) + " of " + SectionOf(kind) + " is already played by steps[" + N(first) + "]");
                continue;
            }

            played[(kind, step.id)] = i;
            if (i < 2 && kind == typeof(ShowTipForCraftBtnTutorial))
            {
                errors.Add(at + ".block: a craft-button tip cannot be among the first two steps (resuming at it goes two steps back)");
            }
        }

        CheckNamedStep(Tutorial.UnlockImproveCollectorsTag, true, errors);
        CheckNamedStep(Tutorial.PickaxeScrollTag, false, errors);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The step with the tag exists; U leaves two steps after it (the rules of U + 1 and U + 2 need them).
    private void CheckNamedStep(string tag, bool twoAfter, List<string> errors)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var kind = BlockKind(steps[i].block);
            // Steps whose kind or part does not resolve are passed over here, as Check has already
            // reported them. The first step that matches settles the result, and later ones with
            // the same tag are not examined.
            if (kind != null && Find(kind, steps[i].id).Part is { } part && part.IsTagExist(tag))
            {
                if (twoAfter && i > steps.Count - 2)
                {
                    errors.Add("tutorial.steps[" + N(i) + "]: the step tagged \"" + tag + "\" must have two steps after it (it is step " + N(i) + " of " + N(steps.Count) + ")");
                }

                return;
            }
        }

        errors.Add("tutorial.steps: no step's part has the tag \"" + tag + "\"");
    }

    private void CheckParts(List<string> errors)
    {
        // Declared outside the loop over kinds because tags must be unique across the whole
        // tutorial, while the id dictionary below starts afresh for each kind.
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kind in BlockKinds)
        {
            var parts = PartsOf(kind);
            var ids = new Dictionary<int, int>();
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i] is not AbstractTutorialBlockPart part)
                {
                    continue;
                }

                if (ids.TryGetValue(part.id, out var first))
                {
                    errors.Add(PathOf(kind, i, "id") + ": " + N(part.id) + " is also the id of " + SectionOf(kind) + "[" + N(first) + "]");
                }
                else
                {
                    // Only the first index is stored, so each later duplicate points back to the
                    // first holder.
                    ids[part.id] = i;
                }

                if (tags.TryGetValue(part.tag, out var other))
                {
                    errors.Add(PathOf(kind, i, "tag") + ": \"" + part.tag + "\" is also the tag of " + other);
                }
                else
                {
                    tags[part.tag] = SectionOf(kind) + "[" + N(i) + "]";
                }

                CheckNumbers(part, kind, i, errors);
            }
        }
    }

    private static void CheckNumbers(AbstractTutorialBlockPart part, Type kind, int index, List<string> errors)
    {
        switch (part)
        {
            case ShowTipScrollDataTutorial scroll:
                var range = scroll.scrollbarMinMaxValue;
                // Equal ends are rejected too: [0.2, 0.2] fails, while the full range [0, 1]
                // passes.
                if (range.X < 0f || range.Y > 1f || range.X >= range.Y)
                {
                    errors.Add(PathOf(kind, index, "scrollbarMinMaxValue") + ": expected [min, max] with 0 <= min < max <= 1 (0 is the top)");
                }

                break;
            case DelayForFillStorageDataTutorial fill:
                if (fill.needStoragelevel < 1)
                {
                    errors.Add(PathOf(kind, index, "needStoragelevel") + ": a storage holds nothing below level 1");
                }

                if (fill.fillCount < 0f)
                {
                    errors.Add(PathOf(kind, index, "fillCount") + ": must not be negative");
                }

                break;
        }

        // Two kinds of part carry a list of crafted items; for the rest this is null and the loop
        // below ends before reading Count.
        var wanted = part switch
        {
            ButtonEnableDataTutorial b => b.craftedItemsDataList,
            DelayForItemCraftDataTutorial d => d.craftedItemsDataList,
            _ => null,
        };
        for (var i = 0; wanted != null && i < wanted.Count; i++)
        {
            // Level 0 is accepted here, unlike the storage level above, which starts at 1.
            if (wanted[i].craftedItemLevel < 0)
            {
                errors.Add(PathOf(kind, index, "craftedItemsDataList[" + N(i) + "].craftedItemLevel") + ": must not be negative");
            }
        }
    }
}
