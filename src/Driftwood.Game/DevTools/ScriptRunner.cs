using System.Globalization;
using System.Numerics;
using System.Text;
using Driftwood.Interface;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;
using Driftwood.World;

namespace Driftwood.DevTools;

/// <summary>
/// Plays a parsed session script, one command after the other, on the fixed steps of the engine: waits in
/// game seconds, wakes and taps survivors, orders items, waits for item levels, presses widgets. Commands that
/// need the level wait until a level registry is running. When the last command has run (or at quit, or when a
/// wait-level times out) the host is asked to end the run with <see cref="ExitCode"/>.
/// </summary>
public sealed class ScriptRunner : EngineSystem
{
    /// <summary>Exit status of a run whose wait-level timed out.</summary>
    public const int ExitLevelTimeout = 3;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private int next;
    private double? commandStart;
    private Main? level;
    private bool tapSent;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, TextWriter output, TextWriter error)
    {
        this.commands = commands;
        this.output = output;
        this.error = error;
    }

    /// <summary>Runs after the game's physics and navigation, before the level report's tracker.</summary>
    public override int Order => 900;

    /// <summary>True once the last command has run, quit was asked or a wait timed out.</summary>
    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>The command running now; null when finished.</summary>
    public ScriptCommand? Current => Finished || next >= commands.Count ? null : commands[next];

    /// <summary>Game seconds each finished wait-level took, in script order.</summary>
    public List<(ScriptCommand Command, double Seconds)> LevelWaits { get; } = new();

    /// <summary>Every kind name a script may give for an item.</summary>
    public static bool IsItemKind(string text) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<ResourceType>(text, ignoreCase: false, out var kind) && kind.ToString() == text;

    public override void FixedStep(float dt)
    {
        // Several instant commands may run in one step; a waiting one ends the step.
        while (!Finished)
        {
            if (next >= commands.Count)
            {
                Finish(0);
                return;
            }

            var command = commands[next];
            if (NeedsLevel(command.Kind) && FindLevel() == null)
            {
                return;
            }

            commandStart ??= Engine.Time.FixedTime;
            if (!Run(command, Engine.Time.FixedTime - commandStart.Value))
            {
                return;
            }

            next++;
            commandStart = null;
        }
    }

    private static bool NeedsLevel(ScriptCommandKind kind) =>
        kind is ScriptCommandKind.WakeAll or ScriptCommandKind.Order or ScriptCommandKind.WaitLevel or ScriptCommandKind.TapSurvivor or ScriptCommandKind.TapItem;

    /// <summary>Runs or continues a command; true when it has finished.</summary>
    private bool Run(ScriptCommand command, double elapsed)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Wait:
                return elapsed >= command.Number - 1e-6;
            case ScriptCommandKind.WakeAll:
                foreach (var survivor in level!.resourceCollectorsList.ToArray())
                {
                    if (!survivor.isEnable)
                    {
                        survivor.SetEnable();
                    }
                }

                return true;
            case ScriptCommandKind.Order:
                PlaceOrder(command);
                return true;
            case ScriptCommandKind.WaitLevel:
                return WaitLevel(command, elapsed);
            case ScriptCommandKind.TapSurvivor:
                return TapSurvivor(command);
            case ScriptCommandKind.TapItem:
                return TapItem(command);
            case ScriptCommandKind.Save:
                Save(command);
                return true;
            case ScriptCommandKind.Quit:
                Log(command, "quit.");
                Finish(0);
                return true;
            case ScriptCommandKind.Press:
                Press(command);
                return true;
            case ScriptCommandKind.ListWidgets:
                ListWidgets(command);
                return true;
            default:
                return true;
        }
    }

    private void PlaceOrder(ScriptCommand command)
    {
        if (Item(command) is not { } item)
        {
            return;
        }

        if (item.isInImproveProgress)
        {
            Log(command, command.Text + " is already ordered; the order is not placed again.");
            return;
        }

        // As the build list orders: through the main screen when the level has one.
        if (Engine.FindObjectOfType<IBuildOrder>() is { } screen)
        {
            screen.CraftItem(item, false);
            return;
        }

        var planner = level!.resourceManager ?? ResourceManager.shared;
        if (planner == null)
        {
            Log(command, "the level has no planner; nothing is ordered.");
            return;
        }

        // The same path without the screen: one collect (or craft, for a built item) task to the planner.
        planner.AddNewResourceTask(new CollectResourceTask(item, item.level <= 0 ? CollectorActionType.collect : CollectorActionType.craft));
    }

    private bool WaitLevel(ScriptCommand command, double elapsed)
    {
        var item = level!.GetCraftItemImprovement(Enum.Parse<ResourceType>(command.Text)) ?? StorageItem(command.Text);
        if (item != null && item.level >= (int)command.Number)
        {
            LevelWaits.Add((command, elapsed));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{command.Text} reached level {(int)command.Number} in {elapsed:0.00} s (game time {Engine.Time.FixedTime:0.00} s)"));
            return true;
        }

        if (elapsed >= command.Timeout - 1e-6)
        {
            var message = string.Create(CultureInfo.InvariantCulture, $"Script line {command.Line}: {command.Text} did not reach level {(int)command.Number} within {command.Timeout:0.##} game seconds (it is at level {item?.level ?? 0}).");
            error.WriteLine(message);
            Engine.Log.Error(message);
            Finish(ExitLevelTimeout);
        }

        return false;
    }

    /// <summary>A tap on the survivor: through the level's tap router when it has one (a click on its screen point), else its waking.</summary>
    private bool TapSurvivor(ScriptCommand command)
    {
        var index = (int)command.Number;
        var survivors = level!.resourceCollectorsList;
        if (index >= survivors.Count)
        {
            Log(command, string.Create(CultureInfo.InvariantCulture, $"there is no survivor {index} (the level has {survivors.Count})."));
            return true;
        }

        var survivor = survivors[index];
        if (tapSent)
        {
            if (!TapHandled())
            {
                return false;
            }

            tapSent = false;
            if (!survivor.isEnable)
            {
                Log(command, string.Create(CultureInfo.InvariantCulture, $"the tap did not reach survivor {index} (something was in the way)."));
            }

            return true;
        }

        if (Engine.FindObjectOfType<TapPanel>() == null)
        {
            survivor.SetEnable();
            return true;
        }

        tapSent = Click(command, survivor.Transform.Position + new Vector3(0f, 1f, 0f), "survivor " + index.ToString(CultureInfo.InvariantCulture));
        return !tapSent;
    }

    /// <summary>A tap on the item: through the level's tap router when it has one, else the item's click.</summary>
    private bool TapItem(ScriptCommand command)
    {
        if (tapSent)
        {
            if (!TapHandled())
            {
                return false;
            }

            tapSent = false;
            return true;
        }

        if (Item(command) is not { } item)
        {
            return true;
        }

        if (Engine.FindObjectOfType<TapPanel>() == null)
        {
            item.OnItemClick();
            return true;
        }

        tapSent = Click(command, item.Transform.Position + new Vector3(0f, 1.2f, 0f), command.Text);
        return !tapSent;
    }

    /// <summary>True once the interface has read the click's last frame (and so has routed the tap).</summary>
    private bool TapHandled() => Engine.TryGet<InterfaceSystem>() is not { } ui || ui.Input.Script.PendingFrames == 0;

    /// <summary>Clicks the screen point of a world point as the pointer would; false (and a log line) when it is off the screen.</summary>
    private bool Click(ScriptCommand command, Vector3 world, string what)
    {
        var ui = Engine.TryGet<InterfaceSystem>();
        var camera = Camera.MainOf(Engine);
        if (ui == null || camera == null)
        {
            Log(command, "there is no camera or interface to tap with; nothing is tapped.");
            return false;
        }

        var p = camera.WorldToScreenPoint(world, ui.ScreenSize);
        if (p.X < 0 || p.Y < 0 || p.X >= ui.ScreenSize.X || p.Y >= ui.ScreenSize.Y)
        {
            Log(command, what + " is off the screen; the tap reaches nothing.");
            return false;
        }

        if (!ReferenceEquals(ui.Input.Source, ui.Input.Script))
        {
            // A window's real pointer drives the interface, so a simulated click would never be read:
            // hand the tap to the level's tap router at once, as the click would have.
            Engine.FindObjectOfType<TapPanel>()?.OnPointerClick(new Vector2(p.X, p.Y));
            return false;
        }

        ui.Input.SimulateClick(new Vector2(p.X, p.Y));
        return true;
    }

    private void Save(ScriptCommand command)
    {
        if ((Engine.TryGet<ILevelPersistence>() ?? FindLevel()?.Persistence) == null)
        {
            Log(command, "saving is not available in this build; nothing is saved.");
            return;
        }

        // As the game saves when the window loses focus (and goes on when it has it back).
        var focused = Engine.HasFocus;
        Engine.SetFocus(false);
        Engine.SetFocus(focused);
    }

    private void Press(ScriptCommand command)
    {
        if (Engine.TryGet<InterfaceSystem>() is not { } ui)
        {
            Log(command, "there is no interface; nothing is pressed.");
            return;
        }

        ui.Press(command.Text);
    }

    private void ListWidgets(ScriptCommand command)
    {
        var text = new StringBuilder();
        foreach (var w in Engine.TryGet<InterfaceSystem>()?.ListWidgets() ?? new List<WidgetInfo>())
        {
            text.Append(w.Path).Append('\t').Append(w.Kind).Append('\t')
                .Append(w.Shown ? "shown" : "hidden").Append('\t')
                .Append(w.Usable ? "usable" : "not usable").Append('\t')
                .Append((w.Text ?? string.Empty).Replace('\n', ' ').Replace('\t', ' ')).Append('\n');
        }

        try
        {
            File.WriteAllText(command.Text, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(command, "the widget list cannot be written to " + command.Text + ": " + e.Message);
        }
    }

    private ItemImprovement? Item(ScriptCommand command)
    {
        var item = level!.GetCraftItemImprovement(Enum.Parse<ResourceType>(command.Text)) ?? StorageItem(command.Text);
        if (item == null)
        {
            Log(command, "this level has no item " + command.Text + ".");
        }

        return item;
    }

    private ItemImprovement? StorageItem(string kind) =>
        level!.storageList.Find(s => s.GetResourceType().ToString() == kind);

    private Main? FindLevel()
    {
        if (level != null && !level.IsDestroyed && level.Engine == Engine)
        {
            return level;
        }

        level = Engine.FindObjectOfType<Main>();
        return level;
    }

    private void Log(ScriptCommand command, string message) =>
        Engine.Log.Info("Script line " + command.Line.ToString(CultureInfo.InvariantCulture) + ": " + message);

    private void Finish(int exitCode)
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        ExitCode = exitCode;
        Engine.TryGet<GameHost>()?.RequestQuit(exitCode);
    }
}
