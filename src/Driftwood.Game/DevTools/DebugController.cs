using System.Numerics;
using Driftwood.Interface;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Input;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// The developer's keys of a level (with --dev only): every build-list entry gets a "ButtonsContaner" holding a
/// hidden "CheatBtn", the shortcut build (the item assembles at once, with nothing delivered); F9 shows or hides
/// them all (<see cref="DebugButtonsTrigger"/>), F10 ends the level as the player's confirmation would
/// (<see cref="EmulateEndOfGame"/>).
/// </summary>
public sealed class DebugController : MainRefs
{
    public const string ButtonsContainerName = "ButtonsContaner";

    public const string CheatButtonName = "CheatBtn";

    /// <summary>The build list's entries; the screen's when not set.</summary>
    public Transform? craftItems;

    private InputState? input;

    /// <summary>Flips the shown state of every entry's cheat button.</summary>
    public void DebugButtonsTrigger()
    {
        if (craftItems == null)
        {
            return;
        }

        foreach (var entry in craftItems.Children)
        {
            if (entry.Find(ButtonsContainerName)?.Find(CheatButtonName) is { } cheat)
            {
                cheat.GameObject.SetActive(!cheat.GameObject.ActiveSelf);
            }
        }
    }

    /// <summary>The level's end, as the level-complete window's confirmation.</summary>
    public void EmulateEndOfGame() => (main ?? Main.shared)?.EndLevel();

    protected override void Start()
    {
        base.Start();
        craftItems ??= UI.shared?.craftTaskFolder;
        AddCheatButtons();
        input = Engine.TryGet<InterfaceSystem>()?.Input;
        if (input != null)
        {
            input.KeyPressed += OnKey;
        }
    }

    protected override void OnDestroy()
    {
        if (input != null)
        {
            input.KeyPressed -= OnKey;
        }
    }

    private void OnKey(InputKey key)
    {
        if (key == InputKey.F9)
        {
            DebugButtonsTrigger();
        }
        else if (key == InputKey.F10)
        {
            EmulateEndOfGame();
        }
    }

    // Each entry: a container left of its build button, with the hidden cheat button in it.
    private void AddCheatButtons()
    {
        if (craftItems == null)
        {
            return;
        }

        foreach (var child in craftItems.Children)
        {
            if (child.GameObject.GetComponent<CraftTaskPanelUI>() is not { } entry || child.Find(ButtonsContainerName) != null)
            {
                continue;
            }

            var container = UiBuilder.AddContainer(child, ButtonsContainerName);
            container.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-276, 20), new Vector2(132, 88));
            var cheat = UiBuilder.AddButton(container.Transform, CheatButtonName, "CHEAT", UiColor.FromHex("#8E44AD"), 26);
            cheat.Layout.Stretch();
            cheat.Clicked += entry.OnChitCraftBtnPressed;
            cheat.GameObject.SetActive(false);
        }
    }
}
