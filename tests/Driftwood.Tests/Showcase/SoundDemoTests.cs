/*
 * Builds the sound demo on a headless audio system and presses the button of each recipe in
 * SoundBank, so a recipe without a working button fails the test.
 */
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Logging;
using Driftwood.Shell.Sound;
using Driftwood.Showcase;

namespace Driftwood.Tests.Showcase;

public sealed class SoundDemoTests
{
    [Fact]
    public void EverySoundHasAButtonThatPlaysIt()
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.AddSystem(AudioSystem.Create(headless: true, engine.Log));
        var ui = InterfaceSystem.Install(engine);
        SoundDemo.Build(engine);
        engine.Tick(0.02f);

        var speaker = engine.FindObjectOfType<AudioSource>()!;
        foreach (var name in SoundBank.AllRecipes.Select(r => r.Name))
        {
            Assert.Equal(PressResult.Pressed, ui.Press("SoundDemo/Sounds/" + name));
        }

        // All presses happen without a tick between them, and the speaker must then report one
        // one-shot, not one per recipe.
        Assert.Equal(1, speaker.OneShotCount);
    }
}
