/*
 * Builds the tutorial's tips canvas, its mask and two tip templates, then connects the tutorial's
 * blocks to them. BuildTips makes the objects and passes them to WireTutorial when the level has a
 * tutorial. WireTutorial goes through the blocks once, fills in their folders, masks and
 * templates, and resolves the names in their data to widgets and build-list entries. What cannot
 * be resolved goes into one list of problems, to which CheckTipTerms adds missing terms. The list
 * is logged after the whole pass, and a tutorial with problems is cleared.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Interface.Icons;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Tutorial;

namespace Driftwood.Interface;

/// <summary>
/// The tutorial's layer: the mask over the main screen (<see cref="TutorialMask"/>, its last child), the tips layer
/// above every screen ("TutorialTips" with the containers "Tips" and "Tips1") where tips and button copies go, the
/// tip template, and the wiring of the level's tutorial blocks to them. The targets the steps name (build-list
/// entries, widget paths) and the terms of their texts are checked here; a tutorial with a problem is not played.
/// </summary>
public static partial class LevelScreenBuilder
{
    public const string TipsName = "TutorialTips";
    public const string TutorialMaskName = "TutorialMask";

    /// <summary>The tip templates a part may name in its tipPrefab: a tip with an arrow, and a message without one.</summary>
    public const string TipTemplate = "Tip";
    /// <summary>
    /// Also a key of the template dictionary, which compares ordinally, so a part's tipPrefab must
    /// match it exactly, case included.
    /// </summary>
    public const string MessageTemplate = "MessageTip";

    private static readonly UiColor tipBubble = UiColor.FromHex("#FFFBF2");
    private static readonly UiColor tipOutline = UiColor.FromHex("#F2A93B");

    /// <summary>
    /// The build list and the widgets the steps name must exist before this call, since
    /// WireTutorial looks them up at once.
    /// </summary>
    private static void BuildTips(UI ui, Transform root, Transform templates, Engine engine)
    {
        var canvas = UiBuilder.AddCanvas(engine, TipsName, sortOrder: 20);
        var tips = UiBuilder.AddContainer(canvas.Transform, "Tips");
        tips.Stretch();
        var tips1 = UiBuilder.AddContainer(canvas.Transform, "Tips1");
        tips1.Stretch();

        // Created under the main screen's root and not on the tips canvas, so it covers that
        // screen while the tips stay above it. A child added to the root later would lie over the
        // mask.
        var maskObject = engine.CreateObject(TutorialMaskName, root);
        maskObject.AddComponent<RectLayout>();
        var mask = maskObject.AddComponent<TutorialMask>();
        mask.ui = ui;
        mask.tapPanel = root.GameObject.GetComponent<TapPanel>();
        mask.tipContainers.Add(tips.Transform);
        mask.tipContainers.Add(tips1.Transform);
        // The mask starts hidden; the blocks receive this object so that they can show it.
        maskObject.SetActive(false);

        var arrows = new TutorialArrows();
        var tipTemplates = new Dictionary<string, GameObject>(StringComparer.Ordinal)
        {
            [TipTemplate] = BuildTipTemplate(templates, arrows, TipTemplate, withArrow: true),
            [MessageTemplate] = BuildTipTemplate(templates, arrows, MessageTemplate, withArrow: false),
        };
        // Inactive objects are searched too, so a tutorial that is switched off is still wired. A
        // level without one gets the layer but no wiring.
        var tutorial = engine.FindObjectOfType<Driftwood.Tutorial.Tutorial>(includeInactive: true);
        if (tutorial != null)
        {
            WireTutorial(tutorial, ui, engine, tips.Transform, tips1.Transform, maskObject, tipTemplates);
        }
    }

    /// <summary>
    /// A tip template: the tip's object at the target point, its first child the pointer with the arrow (a message
    /// has none and is centred on its point), the bubble and the "Text" label.
    /// </summary>
    private static GameObject BuildTipTemplate(Transform templates, TutorialArrows arrows, string name, bool withArrow)
    {
        var tipObject = templates.GameObject.Engine.CreateObject(name, templates);
        // Size zero here and on the pointer: the template holds the pieces and their looks, not a
        // position on the screen.
        tipObject.AddComponent<RectLayout>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var tip = tipObject.AddComponent<TutorialTip>();
        var pointer = UiBuilder.AddContainer(tipObject.Transform, "Pointer");
        pointer.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stays null for a message, and tip.arrow with it, so code that uses a tip has to allow
        // for that.
        Image? arrow = null;
        if (withArrow)
        {
            arrow = UiBuilder.AddImage(pointer.Transform, "Arrow", UiColor.White);
            arrow.Sprite = arrows.Get(ArrowDirection.Down);
            arrow.RaycastTarget = false;
        }

        var bubble = UiBuilder.AddImage(pointer.Transform, "Bubble", tipBubble, 26);
        bubble.RaycastTarget = false;
        bubble.OutlineWidth = 4;
        bubble.OutlineColor = tipOutline;
        bubble.ShadowSize = 22;
        var text = Text(pointer.Transform, "Text", "", 36, ink, TextAlign.Center, bold: true);
        text.Wrap = true;
        // Like the arrow and the bubble, the text takes no raycasts, so a tip does not catch
        // clicks meant for what lies under it.
        text.RaycastTarget = false;
        tip.pointer = pointer;
        tip.arrow = arrow;
        tip.bubble = bubble;
        tip.text = text;
        // The arrow starts with the Down picture; the tip holds all four so that its direction can
        // be changed.
        tip.arrowDown = arrows.Get(ArrowDirection.Down);
        tip.arrowUp = arrows.Get(ArrowDirection.Up);
        tip.arrowLeft = arrows.Get(ArrowDirection.Left);
        tip.arrowRight = arrows.Get(ArrowDirection.Right);
        return tipObject;
    }

    /// <summary>
    /// A failed lookup does not stop the wiring. It is recorded and the pass goes on, so one start
    /// reports the problems of all blocks together instead of the first alone.
    /// </summary>
    private static void WireTutorial(Driftwood.Tutorial.Tutorial tutorial, UI ui, Engine engine, Transform tips, Transform tips1, GameObject mask, Dictionary<string, GameObject> templates)
    {
        var template = templates[TipTemplate];
        var problems = new List<string>();
        // Opens each message, so a problem names the tutorial's source first and then the path of
        // the field in it.
        var file = tutorial.sourceFile + ": ";
        var system = engine.TryGet<InterfaceSystem>();
        var entries = new List<CraftTaskPanelUI>();
        // Takes the build list as it is now; an entry added later would be reported as missing.
        BuildListEntries.Collect(ui.craftTaskFolder, entries);
        // The scroll view is looked for on the folder's parent. If the folder, the parent or the
        // view is missing, bar is null.
        var bar = ui.craftTaskFolder?.Parent?.GameObject.GetComponent<ScrollView>()?.VerticalBar;
        // The buttons that already have a goal handler, kept across all blocks.
        var wired = new HashSet<Button>();

        // Only a check: the entry found is not kept, and the block gets buttonsFolder instead.
        void Entry(Type block, int index, Model.ResourceType kind, string field)
        {
            if (BuildListEntries.Find(entries, kind) == null)
            {
                problems.Add(file + TutorialData.PathOf(block, index, field) + ": the build list has no entry " + kind);
            }
        }

        // An empty name means the default tip. An unknown one, say "Arrow", adds a problem that
        // lists the names Tip and MessageTip, and the default is returned so that callers need no
        // null check.
        GameObject Template(Type block, int index, string name)
        {
            if (name.Length == 0)
            {
                return template;
            }

            if (!templates.TryGetValue(name, out var found))
            {
                problems.Add(file + TutorialData.PathOf(block, index, "tipPrefab") + ": no tip template \"" + name + "\" (" + string.Join(", ", templates.Keys) + ")");
                return template;
            }

            return found;
        }

        // Turns a path into a transform, or records a problem and returns null. The object must
        // have a RectLayout, and a Button as well where button is true. Without an InterfaceSystem
        // no path can be found, so each one is reported.
        Transform? Widget(Type block, int index, string path, bool button)
        {
            var found = system?.FindObject(path);
            if (found == null || found.GetComponent<RectLayout>() == null || (button && found.GetComponent<Button>() == null))
            {
                problems.Add(file + TutorialData.PathOf(block, index, "tipTarget") + ": no " + (button ? "button" : "widget") + " at \"" + path + "\"");
                return null;
            }

            return found.Transform;
        }

        foreach (var block in tutorial.tutorialBlocksList)
        {
            // The block's concrete type goes to PathOf together with the part's index, so a
            // message can point at the exact part.
            var kind = block.GetType();
            switch (block)
            {
                // A part's target here is a resource of the build list, not a widget path, so
                // Entry checks it and no transform is stored.
                case ShowTipForCraftBtnTutorial craft:
                    (craft.buttonsFolder, craft.tipsFolder, craft.tutorialMaskPanel, craft.generalTipPrefab) = (ui.craftTaskFolder, tips, mask, template);
                    for (var i = 0; i < craft.dataList.Count; i++)
                    {
                        craft.dataList[i].TipPrefab = Template(kind, i, craft.dataList[i].tipPrefab);
                        Entry(kind, i, craft.dataList[i].tipTarget, "tipTarget");
                    }

                    break;
                // This block has two tip folders and two mask fields; both mask fields get the
                // same object.
                case ShowTipTutorial button:
                    (button.tipsFolder, button.tipsFolder1, button.tutorialMaskPanel, button.tutorialMaskPanel1, button.generalTipPrefab) = (tips, tips1, mask, mask, template);
                    for (var i = 0; i < button.dataList.Count; i++)
                    {
                        var part = button.dataList[i];
                        part.TipPrefab = Template(kind, i, part.tipPrefab);
                        // A button is required, since the goal handler below is attached to its
                        // click.
                        part.TipTarget = Widget(kind, i, part.tipTarget, button: true);
                        // Add returns false for a button seen before, so one named by several
                        // parts gets a single handler. Where Widget found nothing, TipTarget is
                        // null and the part is passed over.
                        if (part.TipTarget?.GameObject.GetComponent<Button>() is { } target && wired.Add(target))
                        {
                            // The button tip's goal is wired to its target's click; the button passes its own transform.
                            target.Clicked += () => button.SetGoal(target.Transform);
                        }
                    }

                    break;
                // This block and the next get the default tip directly; no list of parts is read
                // for them here.
                case ShowTipForClickTutorial click:
                    (click.tipPrefab, click.tipsFolder, click.tutorialMaskPanel) = (template, tips, mask);
                    break;
                case ShowTipForSceneCraftItemTutorial item:
                    (item.tipPrefab, item.tipsFolder, item.tutorialMaskPanel) = (template, tips, mask);
                    break;
                // A message may point at any widget with a RectLayout, so no Button is asked for.
                case ShowTipClickAnywhereTutorial message:
                    (message.tipsFolder, message.tutorialMaskPanel, message.generalTipPrefab) = (tips, mask, template);
                    for (var i = 0; i < message.dataList.Count; i++)
                    {
                        message.dataList[i].TipPrefab = Template(kind, i, message.dataList[i].tipPrefab);
                        message.dataList[i].TipTarget = Widget(kind, i, message.dataList[i].tipTarget, button: false);
                    }

                    break;
                // Besides the folder, mask and template it gets the scroll bar and the panel of
                // the build list.
                case ShowTipScrollTutorial scroll:
                    (scroll.tipsFolder, scroll.tutorialMaskPanel, scroll.scrollbar, scroll.taskPanel, scroll.generalTipPrefab) = (tips, mask, bar, ui.craftTaskPanel, template);
                    for (var i = 0; i < scroll.dataList.Count; i++)
                    {
                        scroll.dataList[i].TipPrefab = Template(kind, i, scroll.dataList[i].tipPrefab);
                        scroll.dataList[i].TipTarget = Widget(kind, i, scroll.dataList[i].tipTarget, button: false);
                    }

                    break;
                case DelayForFillStorageTutorial fill:
                    (fill.tipPrefab, fill.tipsFolder, fill.tutorialMaskPanel) = (template, tips, mask);
                    break;
                // Gets the mask alone, with no tip or folder.
                case DelayForItemCraftTutorial wait:
                    wait.tutorialMaskPanel = mask;
                    break;
                // Gets neither tip nor mask, only the folder of the build list; each needItem must
                // have an entry there.
                case ButtonEnableTutorial unlock:
                    unlock.buttonsFolder = ui.craftTaskFolder;
                    for (var i = 0; i < unlock.dataList.Count; i++)
                    {
                        Entry(kind, i, unlock.dataList[i].needItem, "needItem");
                    }

                    break;
            }
        }

        // Runs before the logging, so that missing terms are logged too and count in the decision
        // below.
        CheckTipTerms(tutorial, engine.TryGet<Localization>(), file, problems);
        foreach (var problem in problems)
        {
            Debug.LogError(problem);
        }

        // A tutorial is played whole or not at all: a single problem clears it. With no steps
        // there is nothing to clear, and the problems are only logged.
        if (problems.Count > 0 && tutorial.StepCount > 0)
        {
            Debug.LogError(file + "tutorial: not played (" + problems.Count.ToString(CultureInfo.InvariantCulture) + " problems above); the saved step is kept");
            tutorial.Clear();
        }
    }

    // Every step that shows text shows the translation of its tag: the tag must be a term.
    private static void CheckTipTerms(Driftwood.Tutorial.Tutorial tutorial, Localization? localization, string file, List<string> problems)
    {
        // Without a Localization no term can be looked up, so nothing is reported and the tutorial
        // is not stopped for it.
        if (localization == null)
        {
            return;
        }

        for (var i = 0; i < tutorial.StepCount; i++)
        {
            var part = tutorial.CheckDataBlock(i);
            var block = tutorial.stepDatasList[i].tutorialBlock;
            // Passes over a step with no part, no block or no text, so a tag has to be a term only
            // where text is shown. The null checks come first because GetText and tag are read
            // from the part.
            if (part == null || block == null || string.IsNullOrEmpty(part.GetText()) || localization.HasTerm(part.tag))
            {
                continue;
            }

            // CheckDataBlock gives the part but not its place in the block, which the path in the
            // message needs.
            var index = IndexOf(block.Parts, part);
            problems.Add(file + TutorialData.PathOf(block.GetType(), index, "tag") + ": the tip shows the term \"" + part.tag
                + "\", which no term file of content/localization has (add it to every language's tutorial.json)");
        }
    }

    /// <summary>
    /// Compares by reference, so two parts with equal contents are not mixed up; gives -1 when the
    /// part is not in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<AbstractTutorialBlockPart> parts, AbstractTutorialBlockPart part)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i], part))
            {
                return i;
            }
        }

        return -1;
    }
}
