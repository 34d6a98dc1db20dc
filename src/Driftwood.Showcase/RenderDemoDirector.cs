/*
 * Drives the render demo after it is built: Update counts down to the next particle burst, and
 * DrawOverlay paints the title. The two burst points have no useful default, so the scene sets
 * them right after adding the component.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Showcase;

/// <summary>Runs the render demo: chips and sparks now and then, and the title over the picture.</summary>
public sealed class RenderDemoDirector : Behaviour, IOverlayDrawer
{
    private float nextBurst = 0.3f;
    private int burstCount;

    public Vector3 ChopPoint { get; set; }

    public Vector3 SparkPoint { get; set; }

    public int OverlayOrder => 100;

    public void DrawOverlay(Vector2 screenSize)
    {
        // Sizes are laid out for a height of 720: 1080 gives 1.5, while 432 or less stays at 0.6
        // and 1440 or more at 2.
        var scale = Math.Clamp(screenSize.Y / 720f, 0.6f, 2f);
        var title = "Driftwood";
        var subtitle = "Render demo · Остров выживших";
        var pos = new Vector2(36, 28) * scale;
        var shadow = new Vector2(2, 3) * scale;
        // The shadow is drawn first so that the white title covers it.
        FontLibrary.DrawText(title, pos + shadow, 64 * scale, new Color(0.08f, 0.16f, 0.24f, 0.6f), bold: true);
        FontLibrary.DrawText(title, pos, 64 * scale, Color.White, bold: true);
        var sub = pos + new Vector2(4 * scale, 72 * scale);
        FontLibrary.DrawText(subtitle, sub + (shadow * 0.6f), 26 * scale, new Color(0.08f, 0.16f, 0.24f, 0.6f));
        FontLibrary.DrawText(subtitle, sub, 26 * scale, new Color(1f, 0.97f, 0.9f));
    }

    protected override void Update()
    {
        nextBurst -= Engine.Time.DeltaTime;
        if (nextBurst > 0)
        {
            return;
        }

        // The countdown restarts in full, so a long frame yields one burst, not several.
        nextBurst = 0.9f;
        burstCount++;
        // Odd bursts are chips and even ones sparks, beginning with chips.
        if (burstCount % 2 == 1)
        {
            ParticleEffects.Burst(Engine, ParticlePreset.Chips, ChopPoint, 14);
        }
        else
        {
            ParticleEffects.Burst(Engine, ParticlePreset.Sparks, SparkPoint, 18);
        }
    }
}
