using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Shell.Sound;

namespace Driftwood.Showcase;

/// <summary>
/// A screen with one button per sound of the game's bank (effects and music), over the island:
/// pressing a button plays that sound, so every clip can be heard in a window.
/// </summary>
public static class SoundDemo
{
    public const string SceneName = "Sound Demo";

    public static void Build(Engine engine)
    {
        IslandPreviewScene.Build(engine);
        var bank = SoundBank.Render();
        var audio = engine.TryGet<AudioSystem>();
        audio?.Preload(bank.Clips.Values);
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();

        var canvas = UiBuilder.AddCanvas(engine, "SoundDemo");
        var names = bank.Names.ToList();
        var rows = (names.Count + 2) / 3;
        var panel = UiBuilder.AddPanel(canvas.Transform, "Sounds");
        panel.Layout.PlaceTopLeft(40, 40, 1000, 100 + (rows * 88) + 24);
        var title = UiBuilder.AddLabel(panel.Transform, "Title", "Sounds: press to play", 40);
        title.Bold = true;
        title.Layout.PlaceTopLeft(32, 24, 900, 56);

        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var button = UiBuilder.AddButton(panel.Transform, name, name, fontSize: 26);
            button.GetComponent<RectLayout>()!.PlaceTopLeft(32 + (i % 3 * 316), 100 + (i / 3 * 88), 300, 72);
            button.Clicked += () =>
            {
                speaker.Stop();
                speaker.PlayOneShot(bank[name]);
            };
        }
    }
}
