/*
 * Turns the drawing calls of widgets into Raylib calls in screen pixels, skipping shapes that are
 * empty or invisible. Text goes to the renderer handed in, which the caller still owns, since
 * Dispose leaves it alone. Sprites go through Load, which uploads a picture on first use and keeps
 * it in one of two caches until Dispose. Clips form a stack whose top is the active scissor, so
 * each PushClip needs a matching PopClip. Drawing and loading need an open window.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Raylib_cs;

namespace Driftwood.Runtime.Interface;

/// <summary>Paints widgets into the open window with Raylib: rounded rectangles, soft shadows, textures, scissor clips.</summary>
public sealed class RaylibPainter : IUiPainter, IDisposable
{
    private const int Segments = 10;
    private readonly Stack<UiRect> clips = new();
    /// <summary>
    /// Keyed by file path; a null value records a picture that failed to load.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, with the version that was uploaded, so a changed texture can be
    /// told from its older GPU copy.
    /// </summary>
    private readonly Dictionary<Rendering.Texture, (Texture2D Texture, int Version)> memoryTextures = new(ReferenceEqualityComparer.Instance);

    public RaylibPainter(ITextRenderer text)
    {
        Text = text;
    }

    public ITextRenderer Text { get; }

    public void FillRect(UiRect rect, UiColor color, float radius)
    {
        if (rect.IsEmpty || !color.IsVisible)
        {
            return;
        }

        var r = ToRect(rect);
        var roundness = Roundness(rect, radius);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(r, ToColor(color));
        }
        else
        {
            Raylib.DrawRectangleRounded(r, roundness, Segments, ToColor(color));
        }
    }

    public void StrokeRect(UiRect rect, UiColor color, float radius, float width)
    {
        if (rect.IsEmpty || !color.IsVisible || width <= 0)
        {
            return;
        }

        var roundness = Roundness(rect, radius);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleLinesEx(ToRect(rect), width, ToColor(color));
        }
        else
        {
            Raylib.DrawRectangleRoundedLinesEx(ToRect(rect), roundness, Segments, width, ToColor(color));
        }
    }

    public void Shadow(UiRect rect, float radius, float size, UiColor color)
    {
        const int layers = 6;
        // The shadow is shifted down by about a third of its size, as if lit from above.
        var baseRect = rect.Offset(0, size * 0.35f);
        for (var i = 0; i < layers; i++)
        {
            // Layers go from widest and faintest to narrowest and strongest, and their overlap
            // makes the soft edge. With size 22 the spread falls from 13.2 to 2.2; with alpha 120
            // the layers' own alpha rises from 5 to 17.
            var spread = size * (1f - (i / (float)layers)) * 0.6f;
            var layer = baseRect.Inflate(spread);
            var alpha = (byte)Math.Clamp(color.A * (0.25f + (0.75f * i / layers)) / layers, 0, 255);
            FillRect(layer, color with { A = alpha }, radius + spread);
        }
    }

    public void FillCircle(Vector2 center, float radius, UiColor color)
    {
        if (color.IsVisible && radius > 0)
        {
            Raylib.DrawCircleV(center, radius, ToColor(color));
        }
    }

    public void FillPie(Vector2 center, float radius, float startDegrees, float endDegrees, UiColor color)
    {
        if (color.IsVisible && radius > 0 && endDegrees > startDegrees)
        {
            // Raylib measures angles from the right-hand side, so 90 is taken off to put 0 at the
            // top: 0 to 90 fills the upper right quarter.
            Raylib.DrawCircleSector(center, radius, startDegrees - 90f, endDegrees - 90f, 48, ToColor(color));
        }
    }

    public void DrawSprite(Sprite sprite, UiRect rect, UiRect uv, UiColor tint)
    {
        var texture = Load(sprite);
        if (texture == null)
        {
            // Without a picture the tint fills the same rectangle, so the widget still shows.
            FillRect(rect, tint, 0);
            return;
        }

        var t = texture.Value;
        // The uv rectangle is in fractions of the texture while Raylib wants texels: x 0.5 and
        // width 0.5 on a 64 wide texture give 32 and 32.
        var source = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        Raylib.DrawTexturePro(t, source, ToRect(rect), Vector2.Zero, 0f, ToColor(tint));
    }

    public void DrawText(string text, Vector2 position, float size, bool bold, UiColor color) => Text.Draw(text, position, size, bold, color);

    public void PushClip(UiRect rect)
    {
        // Intersecting with the clip in force keeps a nested clip from drawing outside its
        // parent's.
        var clip = clips.Count == 0 ? rect : clips.Peek().Intersect(rect);
        clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        // Throws when no clip was pushed.
        clips.Pop();
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            // Raylib holds a single scissor rectangle, so the outer clip has to be set again once
            // the inner one ends.
            Scissor(clips.Peek());
        }
    }

    /// <summary>Frees the GPU copies; after the window has closed there is nothing left to free.</summary>
    public void Dispose()
    {
        // The textures went with the window's graphics context, so only the caches are emptied and
        // no unload call is made.
        if (!Raylib.IsWindowReady())
        {
            textures.Clear();
            memoryTextures.Clear();
            return;
        }

        foreach (var t in textures.Values)
        {
            if (t != null)
            {
                Raylib.UnloadTexture(t.Value);
            }
        }

        foreach (var t in memoryTextures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        textures.Clear();
        memoryTextures.Clear();
    }

    private static void Scissor(UiRect clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private static float Roundness(UiRect rect, float radius)
    {
        // Raylib takes roundness as a share of half the shorter side, not as a radius. Radius 10
        // on a 100 by 40 rectangle gives 2 * 10 / 40 = 0.5; from radius 20 on it stays at 1, fully
        // round ends.
        var shortest = Math.Min(rect.Width, rect.Height);
        return shortest <= 0 ? 0 : Math.Clamp(2f * radius / shortest, 0f, 1f);
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    private Texture2D? Load(Sprite sprite)
    {
        if (sprite.Texture is { } memory)
        {
            if (!memoryTextures.TryGetValue(memory, out var up) || up.Version != memory.Version)
            {
                // On a first upload the failed lookup leaves a default entry with id 0, so there
                // is nothing to free; otherwise the outdated copy is released before it is
                // replaced.
                if (up.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(up.Texture);
                }

                up = (Rendering.RenderSystem.Upload(memory), memory.Version);
                Raylib.SetTextureWrap(up.Texture, TextureWrap.Clamp);
                memoryTextures[memory] = up;
            }

            return up.Texture;
        }

        if (textures.TryGetValue(sprite.Path, out var t))
        {
            return t;
        }

        Texture2D? loaded = null;
        if (File.Exists(sprite.Path))
        {
            var tex = Raylib.LoadTexture(sprite.Path);
            if (tex.Id != 0)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                loaded = tex;
            }
        }

        if (loaded == null)
        {
            Debug.LogError("The picture " + sprite.Path + " could not be loaded; a plain rectangle is drawn instead.");
        }

        // Failures are stored too, so a missing file is looked for and reported once per path
        // rather than on every frame.
        textures[sprite.Path] = loaded;
        return loaded;
    }
}
