using Driftwood.Content;
using System.Collections;

namespace Driftwood.Tutorial;

/// <summary>
/// A level's tutorial as its level file writes it (the setting "tutorial", usually in a part file of its own): the
/// steps in playing order, each a block kind and a part id, and each block kind's parts. A level without it has no
/// tutorial.
/// </summary>
[Serializable]
public partial class TutorialData
{
    /// <summary>The nine block kinds, by the names the steps give.</summary>
    public static IReadOnlyList<Type> BlockKinds { get; } = new[]
    {
        typeof(ShowTipTutorial),
        typeof(ShowTipForClickTutorial),
        typeof(ShowTipForCraftBtnTutorial),
        typeof(ShowTipForSceneCraftItemTutorial),
        typeof(ShowTipClickAnywhereTutorial),
        typeof(ShowTipScrollTutorial),
        typeof(DelayForFillStorageTutorial),
        typeof(DelayForItemCraftTutorial),
        typeof(ButtonEnableTutorial),
    };

    [DataOptional]
    public List<TutorialStepRecord> steps = new();

    [DataOptional]
    public List<ShowTipDataTutorial> showTipTutorial = new();

    [DataOptional]
    public List<ShowTipForClickDataTutorial> showTipForClickTutorial = new();

    [DataOptional]
    public List<ShowTipForCraftBtnDataTutorial> showTipForCraftBtnTutorial = new();

    [DataOptional]
    public List<ShowTipForSceneCraftItemDataTutorial> showTipForSceneCraftItemTutorial = new();

    [DataOptional]
    public List<ShowTipClickAnywhereDataTutorial> showTipClickAnywhereTutorial = new();

    [DataOptional]
    public List<ShowTipScrollDataTutorial> showTipScrollTutorial = new();

    [DataOptional]
    public List<DelayForFillStorageDataTutorial> delayForFillStorageTutorial = new();

    [DataOptional]
    public List<DelayForItemCraftDataTutorial> delayForItemCraftTutorial = new();

    [DataOptional]
    public List<ButtonEnableDataTutorial> buttonEnableTutorial = new();

    /// <summary>The block kind a step names, or none.</summary>
    public static Type? BlockKind(string name)
    {
        foreach (var kind in BlockKinds)
        {
            if (string.Equals(kind.Name, name, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>The name of the list that holds a block kind's parts: the kind's name starting in lower case.</summary>
    public static string SectionOf(Type kind) => char.ToLowerInvariant(kind.Name[0]) + kind.Name[1..];

    /// <summary>The parts of a block kind.</summary>
    public IList PartsOf(Type kind) => kind.Name switch
    {
        nameof(ShowTipTutorial) => showTipTutorial,
        nameof(ShowTipForClickTutorial) => showTipForClickTutorial,
        nameof(ShowTipForCraftBtnTutorial) => showTipForCraftBtnTutorial,
        nameof(ShowTipForSceneCraftItemTutorial) => showTipForSceneCraftItemTutorial,
        nameof(ShowTipClickAnywhereTutorial) => showTipClickAnywhereTutorial,
        nameof(ShowTipScrollTutorial) => showTipScrollTutorial,
        nameof(DelayForFillStorageTutorial) => delayForFillStorageTutorial,
        nameof(DelayForItemCraftTutorial) => delayForItemCraftTutorial,
        nameof(ButtonEnableTutorial) => buttonEnableTutorial,
        _ => Array.Empty<AbstractTutorialBlockPart>(),
    };

    /// <summary>The part of a kind with the id, with its index in the kind's list; none when no part has it.</summary>
    public (AbstractTutorialBlockPart? Part, int Index) Find(Type kind, int id)
    {
        var parts = PartsOf(kind);
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is AbstractTutorialBlockPart part && part.id == id)
            {
                return (part, i);
            }
        }

        return (null, -1);
    }

    /// <summary>The path of a part's field in the file ("tutorial.showTipTutorial[2].tipTarget").</summary>
    public static string PathOf(Type kind, int index, string field) =>
        "tutorial." + SectionOf(kind) + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" + (field.Length > 0 ? "." + field : "");

    /// <summary>Gives every part without a tag its default tag ("tutorial_" and its id).</summary>
    public void FillTags()
    {
        foreach (var kind in BlockKinds)
        {
            foreach (AbstractTutorialBlockPart part in PartsOf(kind))
            {
                if (part.tag.Length == 0)
                {
                    part.tag = part.DefaultTag();
                }
            }
        }
    }
}
