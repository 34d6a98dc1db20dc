/*
 * Records drawing calls as text in place of putting pixels on a screen. Shapes and sprites pass
 * through Add, while text and clips write their own entries; each call raises Count, and Keep
 * decides whether its details are stored too. The clip stack is maintained in either case, so
 * CurrentClip stays right. Empty and invisible shapes are recorded like others, but corner radii
 * and line widths are not.
 */
using System.Globalization;
using System.Numerics;

namespace Driftwood.Runtime.Interface;

/// <summary>A painter without a window: it keeps a line per drawing call, and the clip in force, for tests and tools.</summary>
public sealed class RecordingPainter : IUiPainter
{
    private readonly Stack<UiRect> clips = new();

    public RecordingPainter(ITextRenderer? text = null)
    {
        Text = text ?? new HeadlessTextRenderer();
    }

    public ITextRenderer Text { get; }

    /// <summary>When false only <see cref="Count"/> is kept (benchmarks).</summary>
    public bool Keep { get; set; } = true;

    public List<string> Calls { get; } = new();

    /// <summary>The texts drawn, each with the clip in force when it was drawn.</summary>
    public List<(string Text, Vector2 Position, UiRect Clip)> Texts { get; } = new();

    public int Count { get; private set; }

    /// <summary>
    /// With no clip pushed the area is unbounded, so a text's recorded clip is usable without a
    /// null check.
    /// </summary>
    public UiRect CurrentClip => clips.Count == 0 ? UiRect.Infinite : clips.Peek();

    /// <summary>
    /// Open clips stay on the stack, so clearing between a push and its pop does not unbalance
    /// them.
    /// </summary>
    public void Clear()
    {
        Calls.Clear();
        Texts.Clear();
        Count = 0;
    }

    public void FillRect(UiRect rect, UiColor color, float radius) => Add("fill", rect, color);

    public void StrokeRect(UiRect rect, UiColor color, float radius, float width) => Add("stroke", rect, color);

    public void Shadow(UiRect rect, float radius, float size, UiColor color) => Add("shadow", rect, color);

    /// <summary>
    /// A circle is recorded by its bounding square: centre 50,50 with radius 10 gives 40,40 20x20.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, UiColor color) => Add("circle", new UiRect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    public void FillPie(Vector2 center, float radius, float startDegrees, float endDegrees, UiColor color) =>
        Add("pie " + (endDegrees - startDegrees).ToString("0", CultureInfo.InvariantCulture), new UiRect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    /// <summary>
    /// The uv is written in percent because Describe keeps one decimal: 0.125 shows as 12.5 rather
    /// than 0.1.
    /// </summary>
    public void DrawSprite(Sprite sprite, UiRect rect, UiRect uv, UiColor tint) => Add("sprite " + sprite.Name + " uv " + Describe(uv.Scale(100)), rect, tint);

    public void DrawText(string text, Vector2 position, float size, bool bold, UiColor color)
    {
        Count++;
        if (Keep)
        {
            Calls.Add("text " + text);
            Texts.Add((text, position, CurrentClip));
        }
    }

    public void PushClip(UiRect rect)
    {
        clips.Push(clips.Count == 0 ? rect : clips.Peek().Intersect(rect));
        Count++;
        if (Keep)
        {
            // The line holds the rectangle as requested; the intersected one shows in CurrentClip
            // and Texts.
            Calls.Add("clip " + Describe(rect));
        }
    }

    public void PopClip()
    {
        clips.Pop();
        Count++;
        if (Keep)
        {
            Calls.Add("unclip");
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so recorded lines
    /// can be compared as strings.
    /// </summary>
    private static string Describe(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}");

    private void Add(string what, UiRect rect, UiColor color)
    {
        Count++;
        if (Keep)
        {
            Calls.Add(what + " " + Describe(rect) + " " + color);
        }
    }
}
