using System.Globalization;
using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-scene NAME [T]: waits until the scene NAME is loaded and its level (if it is one) runs: a load under way when
/// the line starts is waited for, even when it loads the scene that is active now (a level played again). After T
/// game seconds (default 3600) the run ends with exit status 3 and a message naming the line.
/// </summary>
public sealed class WaitSceneCommand : ScriptCommand
{
    public const float DefaultTimeout = 3600f;

    private bool started;
    private bool loadSeen;
    private Main? levelAtStart;

    public WaitSceneCommand(string scene, float timeout)
    {
        Scene = scene;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-scene", "wait-scene NAME [T]", args =>
    {
        var (scene, timeout) = WaitShownCommand.TextThenTimeout(args, "a scene name", DefaultTimeout);
        return new WaitSceneCommand(scene, timeout);
    });

    public string Scene { get; }

    public float Timeout { get; }

    public override bool Run(ScriptContext context)
    {
        var scenes = context.Engine.Scenes;
        if (!started)
        {
            started = true;
            levelAtStart = context.Engine.FindObjectOfType<Main>();
            loadSeen = scenes.IsLoading;
            if (!scenes.HasScene(Scene))
            {
                context.Log("the build has no scene " + Scene + "; the wait will time out.");
            }
        }

        // A load under way (or one that begins while waiting) must finish and bring a level other than the one seen at the start.
        loadSeen |= scenes.IsLoading;
        var level = context.Engine.FindObjectOfType<Main>();
        var arrived = !scenes.IsLoading && scenes.ActiveSceneName == Scene && (!loadSeen || level != levelAtStart || levelAtStart == null);
        if (!context.Until(arrived, Timeout, () =>
                string.Create(CultureInfo.InvariantCulture, $"the scene {Scene} was not loaded within {Timeout:0.##} game seconds (the active scene is {scenes.ActiveSceneName ?? "none"}).")))
        {
            return false;
        }

        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Scene} loaded after {context.Elapsed:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }
}
