using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Interface;
using Driftwood.Tests.Harness;

namespace Driftwood.Tests.Game.Interface;

/// <summary>
/// A shipped level (the first unless another scene is named) with its screen, headless, in a fresh engine of the
/// calling thread. Its tutorial is over unless a step to resume at is given (the level then starts as if the save held
/// that step).
/// </summary>
public sealed class ScreenFixture : LevelFixture
{
    public ScreenFixture(bool wake = true, string? dataDirectory = null, Action<Engine>? beforeStart = null, int? tutorialStep = null, string scene = "Scene_0")
    {
        if (dataDirectory != null)
        {
            Engine.SetService(DeviceServices.ForTests(dataDirectory, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), engine: Engine));
        }

        Interface = InterfaceSystem.Install(Engine);
        var errors = new List<string>();
        Level = LevelBuilder.BuildShipped(scene.ToLowerInvariant() + ".json", errors);
        Assert.Empty(errors);
        var list = BuildListData.LoadShipped();
        Assert.Empty(list.Errors);
        beforeStart?.Invoke(Engine);
        UI = LevelScreenBuilder.Build(Engine, Level, list.For(scene));
        Tutorial.step = tutorialStep ?? Tutorial.StepCount;
        if (wake)
        {
            foreach (var s in Level.Survivors)
            {
                s.SetEnable();
            }
        }

        Step();
    }

    public InterfaceSystem Interface { get; }

    public BuiltLevel Level { get; }

    public UI UI { get; }

    public Driftwood.Tutorial.Tutorial Tutorial => Level.Tutorial;

    public ItemImprovement Item(string name) => Level.Items[name];

    public static string EntryPath(string kind, string child = "CraftButton") =>
        LevelScreenBuilder.MainScreenName + "/BuildList/Entries/Content/" + kind + (child.Length > 0 ? "/" + child : "");

    public CraftTaskPanelUI Entry(string kind) => Interface.FindObject(EntryPath(kind, ""))!.GetComponent<CraftTaskPanelUI>()!;

    public void OpenBuildList()
    {
        if (!UI.IsOpen(UI.craftTaskPanel))
        {
            UI.ShowCraftTaskPanel();
        }

        Run(0.2f);
    }

    /// <summary>Finishes an order at once: every need counts as delivered and the assembling ends.</summary>
    public void Finish(ItemImprovement item)
    {
        item.StartAssembling(0f);
        Run(0.1f, () => !item.isInImproveProgress);
    }

    public PressResult Press(string path)
    {
        var result = Interface.Press(path);
        Step();
        return result;
    }
}
