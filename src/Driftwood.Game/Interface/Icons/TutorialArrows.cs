using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface.Icons;

/// <summary>The tutorial's pointing arrows: a bright, outlined arrow in each of the four directions, painted once per set.</summary>
public sealed class TutorialArrows
{
    public const int Size = 128;

    private static readonly Color fill = Color.FromHex("#FFC23D");
    private static readonly Color shine = Color.FromHex("#FFE7A3");

    // The arrow pointing down in the 100 x 100 design box: a shaft and a head whose point is at the bottom.
    private static readonly float[] downShape = { 36, 6, 64, 6, 64, 46, 88, 46, 50, 94, 12, 46, 36, 46 };

    private readonly Dictionary<ArrowDirection, Sprite> sprites = new();

    public Sprite Get(ArrowDirection direction)
    {
        if (!sprites.TryGetValue(direction, out var sprite))
        {
            sprite = new Sprite(Paint(direction, Size));
            sprites[direction] = sprite;
        }

        return sprite;
    }

    public static Texture Paint(ArrowDirection direction, int size)
    {
        var painter = new IconPainter(size) { Outline = 4.5f, Shade = 0.2f };
        painter.Polygon(fill, 3f, Turn(downShape, direction));
        painter.Outline = 0;
        painter.Polygon(shine, 1.5f, Turn(new float[] { 42, 12, 50, 12, 50, 44, 42, 44 }, direction));
        return painter.ToTexture("Tutorial arrow " + direction);
    }

    // The design turned from pointing down to the direction (about the box's centre).
    private static float[] Turn(float[] xy, ArrowDirection direction)
    {
        var turned = new float[xy.Length];
        for (var i = 0; i < xy.Length; i += 2)
        {
            var (x, y) = (xy[i], xy[i + 1]);
            (turned[i], turned[i + 1]) = direction switch
            {
                ArrowDirection.Up => (x, 100 - y),
                ArrowDirection.Left => (100 - y, x),
                ArrowDirection.Right => (y, x),
                _ => (x, y),
            };
        }

        return turned;
    }
}
