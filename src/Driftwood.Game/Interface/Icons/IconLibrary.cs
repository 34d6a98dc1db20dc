/*
 * Turns string keys into sprites that are painted on demand. `Get` looks a key up in the static
 * design table and wraps the design in a `Sprite` whose callback runs the private `Paint`: it
 * creates an `IconPainter`, lets the design draw on it and returns the texture. Designs draw in a
 * 100 x 100 box with y growing downwards, and later shapes cover earlier ones, so the order of
 * calls matters. The painter's `Outline` stays as last set, so helpers drawn several times in one
 * picture put it back before they return.
 */
using Driftwood.Model;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Interface.Icons;

/// <summary>
/// The screen's pictures, painted from vector shapes: every resource and item kind (by its value name), the
/// skills ("skill" + skill name) and a few symbols ("build", "close", "lock", "globe"; the shell's in
/// <c>IconLibrary.Shell.cs</c>). A key ending in ":s" gives a small copy for pictures shown at icon size, so both
/// stay crisp. The sprites are made once per process and shared by every level screen; each is painted the first
/// time it is drawn (or its texture asked for), so a headless run paints none and a window only those it shows.
/// </summary>
public sealed partial class IconLibrary
{
    /// <summary>
    /// Pixel sizes of the two variants: a plain key is painted at 192 x 192, the same key with ":s"
    /// at 64 x 64.
    /// </summary>
    public const int LargeSize = 192;
    public const int SmallSize = 64;

    /// <summary>
    /// Keys compare ordinally, so case matters. Several keys may share one method, as the axe does
    /// under three keys, yet each key still gets its own sprites. The lambdas pass a tint where one
    /// shape serves two grades of a tool. The `nameof` keys follow the enum members when those are
    /// renamed; the plain strings do not.
    /// </summary>
    private static readonly Dictionary<string, Action<IconPainter>> designs = WithStatsDesigns(WithShellDesigns(new(StringComparer.Ordinal)
    {
        ["wood"] = Wood,
        ["stone"] = Stone,
        ["food"] = Food,
        ["metal"] = Metal,
        ["ore"] = Ore,
        [nameof(ResourceType.axe)] = p => Axe(p, C("#9AA7B4")),
        [nameof(ResourceType.improvedAxe)] = p => Axe(p, C("#7FC6E8")),
        [nameof(ResourceType.pickAxe)] = p => PickAxe(p, C("#9AA7B4")),
        [nameof(ResourceType.improvedPickaxe)] = p => PickAxe(p, C("#7FC6E8")),
        [nameof(ResourceType.fishingRod)] = FishingRod,
        [nameof(ResourceType.woodStorage)] = WoodStorage,
        [nameof(ResourceType.stoneStorage)] = StoneStorage,
        [nameof(ResourceType.foodStorage)] = FoodStorage,
        [nameof(ResourceType.oreStorage)] = OreStorage,
        [nameof(ResourceType.tower)] = Tower,
        [nameof(ResourceType.human)] = Survivor,
        [nameof(ResourceType.workbench)] = Workbench,
        [nameof(ResourceType.backPack)] = BackPack,
        [nameof(ResourceType.farm)] = Farm,
        [nameof(ResourceType.foundry)] = Foundry,
        [nameof(ResourceType.blacksmithShop)] = Anvil,
        [nameof(ResourceType.animalCage)] = AnimalCage,
        [nameof(ResourceType.radioAntenna)] = RadioAntenna,
        [nameof(ResourceType.wagon)] = Wagon,
        [nameof(ResourceType.pier)] = Pier,
        [nameof(ResourceType.boat)] = Boat,
        [nameof(ResourceType.boatAssemble)] = Boat,
        [nameof(ResourceType.workshop)] = Workshop,
        [nameof(ResourceType.airballoon)] = AirBalloon,
        ["build"] = Hammer,
        ["close"] = Close,
        ["lock"] = Padlock,
        ["globe"] = Globe,
        ["skill" + nameof(CollectAnimationType.Movement)] = Boot,
        ["skill" + nameof(CollectAnimationType.Chop)] = p => Axe(p, C("#9AA7B4")),
        ["skill" + nameof(CollectAnimationType.HitStone)] = p => PickAxe(p, C("#9AA7B4")),
        ["skill" + nameof(CollectAnimationType.Crafting)] = Hammer,
        ["skill" + nameof(CollectAnimationType.Fishing)] = FishingRod,
        ["skill" + nameof(CollectAnimationType.OreToMetal)] = Foundry,
        ["skill" + nameof(CollectAnimationType.MetalToPart)] = Anvil,
    }));

    /// <summary>
    /// Filled by `Get` under the full key, so "wood" and "wood:s" are separate entries with
    /// separate textures. A key without a design is stored too, with null, and is not looked up in
    /// the designs again. The dictionary is concurrent because it is static, while the list below
    /// belongs to one instance.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    // The sprites this library handed out, in the order first asked for.
    private readonly List<Sprite> handed = new();

    /// <summary>Every key with a design.</summary>
    public static IReadOnlyCollection<string> Keys => designs.Keys;

    /// <summary>
    /// Removes the size suffix before the lookup, so "wood:s" is tested as "wood". It creates no
    /// sprite.
    /// </summary>
    public static bool Has(string key) => designs.ContainsKey(key.EndsWith(":s", StringComparison.Ordinal) ? key[..^2] : key);

    /// <summary>The picture of a key; none for keys without a design.</summary>
    public Sprite? Get(string key)
    {
        // Only the sprite object is made here; the painting sits in its callback. Racing threads
        // may run this factory twice for one key, but a single result is stored and returned to
        // both.
        var sprite = sprites.GetOrAdd(key, static key =>
        {
            // For "wood:s" this gives the name "wood" and the small size. The name drops the
            // suffix, so both sizes carry the label "Icon wood".
            var small = key.EndsWith(":s", StringComparison.Ordinal);
            var name = small ? key[..^2] : key;
            return designs.TryGetValue(name, out var design) ? new Sprite("Icon " + name, () => Paint(design, small ? SmallSize : LargeSize, name)) : null;
        });
        // The cache is shared, so a sprite may already exist through another library. It must
        // still be noted here, once, or this library's background painting would miss it.
        if (sprite != null && !handed.Contains(sprite))
        {
            handed.Add(sprite);
        }

        return sprite;
    }

    /// <summary>
    /// Paints the pictures this library handed out on a worker thread, so a window shows each at once when it first
    /// draws it instead of painting it in that frame (a picture asked for meanwhile waits for its painting).
    /// </summary>
    public void PaintInBackground()
    {
        // Copied to an array on the calling thread, so the worker does not walk `handed` while
        // `Get` may be adding to it. Sprites handed out after this point wait for a later call or
        // for their first drawing.
        var pending = handed.Where(static s => !s.IsPainted).ToArray();
        if (pending.Length > 0)
        {
            ThreadPool.QueueUserWorkItem(static list =>
            {
                foreach (var s in list)
                {
                    // Reading the texture is what triggers the painting; the value itself is not
                    // needed.
                    _ = s.Texture;
                }
            }, pending, preferLocal: false);
        }
    }

    /// <summary>Paints one design at a pixel size.</summary>
    public static Texture Paint(string key, int size) => Paint(designs[key], size, key);

    /// <summary>
    /// Both ways of painting end here. The public overload indexes the table directly, so it takes
    /// a key without ":s" and throws for an unknown one.
    /// </summary>
    private static Texture Paint(Action<IconPainter> design, int size, string name)
    {
        // Small pictures start with a thicker outline in design units, as the scale shrinks it: at
        // 64 pixels 4.2 units come to about 2.7 pixels, where 3.2 would give 2. The value holds
        // until a design sets `Outline` itself.
        var painter = new IconPainter(size) { Outline = size <= SmallSize ? 4.2f : 3.2f };
        design(painter);
        return painter.ToTexture("Icon " + name);
    }

    private static Color C(string hex) => Color.FromHex(hex);

    // ---- resources -----------------------------------------------------------------------------

    private static void Log(IconPainter p, float x1, float x2, float y, float r)
    {
        // The log lies level from x1 to x2. The pale cut face is drawn second, centred on the
        // right end, so it covers that rounded tip.
        p.Capsule(x1, y, x2, y, r, C("#B5773B"));
        p.Circle(x2, y, r - 0.5f, C("#EBC48E"));
        // Without an outline the ring and the core stay flat marks on the cut face. The arc from 0
        // to 360 closes into a full ring.
        p.Outline = 0;
        p.Arc(x2, y, r * 0.55f, 2.2f, 0, 360, C("#C48A4E"));
        p.Circle(x2, y, r * 0.18f, C("#A86F38"));
        // Puts the outline back for the next shape; otherwise the second log in `Wood` would have
        // no dark edge.
        p.Outline = 3.2f;
    }

    private static void Wood(IconPainter p)
    {
        Log(p, 14, 68, 66, 15);
        Log(p, 26, 80, 36, 15);
    }

    private static void Stone(IconPainter p)
    {
        // After the colour comes the rounding, then x, y pairs. Rounding widens the shape, so the
        // corner at x = 12 reaches out to x = 6.
        p.Polygon(C("#8E99A6"), 6, 12, 78, 22, 40, 48, 24, 72, 36, 80, 78);
        p.Polygon(C("#B4BDC7"), 5, 52, 84, 60, 58, 80, 50, 92, 66, 90, 86);
        p.Outline = 0;
        p.Ellipse(40, 40, 10, 5, C("#D7DDE3"), -25);
    }

    private static void Apple(IconPainter p, float x, float y, float r)
    {
        // Every measure is a multiple of r, so one drawing serves different sizes. The body is two
        // circles set 0.35 r to each side with radius 0.8 r, together 2.3 r wide: about 51 units
        // for r = 22, about 32 for r = 14.
        p.Capsule(x, y - r, x + (r * 0.2f), y - (r * 1.45f), r * 0.1f, C("#6B4423"));
        p.Ellipse(x + (r * 0.45f), y - (r * 1.2f), r * 0.42f, r * 0.2f, C("#6BBF59"), -30);
        p.Circle(x - (r * 0.35f), y, r * 0.8f, C("#E0513A"));
        p.Circle(x + (r * 0.35f), y, r * 0.8f, C("#E0513A"));
        p.Outline = 0;
        p.Ellipse(x - (r * 0.45f), y - (r * 0.35f), r * 0.22f, r * 0.13f, C("#F7A08E"), -35);
        p.Outline = 3.2f;
    }

    private static void Fish(IconPainter p, float x, float y, float s)
    {
        // The tail goes first. Its tip at 24 s lies inside the body, which reaches 28 s, so the
        // body hides the joint. The eye on the left makes the fish face left.
        p.Polygon(C("#4C8BD6"), 1, x + (24 * s), y, x + (40 * s), y - (14 * s), x + (40 * s), y + (14 * s));
        p.Ellipse(x, y, 28 * s, 15 * s, C("#6FB1E8"));
        p.Outline = 0;
        p.Circle(x - (15 * s), y - (3 * s), 3 * s, C("#1E2A38"));
        p.Outline = 3.2f;
    }

    private static void Food(IconPainter p)
    {
        // The apple must come second to stand in front: its lower edge at about y = 62 overlaps
        // the fish, whose back is at y = 57.
        Fish(p, 46, 72, 1.0f);
        Apple(p, 50, 44, 22);
    }

    private static void Metal(IconPainter p)
    {
        // The front and the lighter top share the edge from (22, 46) to (78, 46); move both
        // together or the bar comes apart.
        p.Polygon(C("#9FB0C2"), 3, 10, 78, 22, 46, 78, 46, 90, 78);
        p.Polygon(C("#D6E0EA"), 2, 22, 46, 30, 30, 70, 30, 78, 46);
        p.Outline = 0;
        p.Box(50, 62, 40, 5, 2.5f, C("#C3D0DD"));
    }

    private static void Ore(IconPainter p)
    {
        p.Polygon(C("#7D7F86"), 6, 10, 80, 20, 36, 50, 18, 82, 34, 90, 80);
        // The flecks are only about 14 units wide, and the full outline would swallow much of
        // them.
        p.Outline = 1.5f;
        p.Polygon(C("#E08A3C"), 1, 30, 50, 40, 42, 44, 56);
        p.Polygon(C("#F0A95A"), 1, 58, 38, 70, 44, 62, 52);
        p.Polygon(C("#E08A3C"), 1, 56, 64, 72, 62, 66, 74);
        p.Outline = 3.2f;
    }

    // ---- tools ---------------------------------------------------------------------------------

    private static void Axe(IconPainter p, Color head)
    {
        // The handle comes first so that the head lies over its upper end.
        p.Capsule(26, 88, 66, 16, 5.5f, C("#A0662F"));
        p.Polygon(head, 2, 52, 14, 82, 10, 92, 34, 80, 48, 62, 34);
        p.Outline = 0;
        p.Capsule(84, 16, 90, 32, 2, C("#EEF3F7"));
        p.Outline = 3.2f;
    }

    private static void PickAxe(IconPainter p, Color head)
    {
        p.Capsule(24, 88, 62, 26, 5.5f, C("#A0662F"));
        // With y pointing down, negative angles lie above the centre, so -135 to -15 arches over
        // the handle with its middle at -75.
        p.Arc(52, 58, 42, 11, -135, -15, head);
        p.Outline = 0;
        // The shine runs at radius 44 within the head's band, which spans 36.5 to 47.5, and stops
        // short of both ends.
        p.Arc(52, 58, 44, 2.5f, -120, -30, C("#EEF3F7"));
        p.Outline = 3.2f;
    }

    private static void FishingRod(IconPainter p)
    {
        // The line is under 2 units thick, so it gets a thinner edge. It precedes the rod, which
        // then covers its upper end.
        p.Outline = 1.6f;
        p.Capsule(74, 14, 74, 64, 0.9f, C("#E8E8E8"));
        p.Outline = 3.2f;
        p.Capsule(16, 90, 74, 14, 4, C("#A0662F"));
        p.Circle(30, 72, 8, C("#5A6B7C"));
        p.Circle(74, 70, 9, C("#F4F4F4"));
        p.Outline = 0;
        // Colours the lower half of the float: the box starts at y = 70.5, just below the circle's
        // centre at 70.
        p.Box(74, 75, 18, 9, 4, C("#E0513A"));
    }

    private static void Hammer(IconPainter p)
    {
        p.Capsule(26, 86, 62, 40, 6, C("#A0662F"));
        // The head and its shine must keep the same angle, here 38 degrees clockwise, to stay
        // parallel.
        p.Box(62, 32, 50, 22, 4, C("#8F9BA8"), 38);
        p.Outline = 0;
        p.Box(58, 27, 34, 5, 2.5f, C("#C7D1DB"), 38);
    }

    // ---- buildings -----------------------------------------------------------------------------

    private static void Crate(IconPainter p, float x, float y, float w, float h, Color color)
    {
        // (x, y) is the crate's centre. The grooves and the brace take their tints from the one
        // colour given.
        p.Box(x, y, w, h, 4, color);
        p.Outline = 0;
        var dark = color * 0.78f;
        p.Box(x, y - (h * 0.17f), w - 8, 2.5f, 1, dark);
        p.Box(x, y + (h * 0.17f), w - 8, 2.5f, 1, dark);
        p.Outline = 2.4f;
        // The brace runs from lower left to upper right, 6 units in from the sides. For the 76 x
        // 48 crate at (50, 64) that is (18, 82) to (82, 46).
        p.Capsule(x - (w / 2) + 6, y + (h / 2) - 6, x + (w / 2) - 6, y - (h / 2) + 6, 3, color * 1.1f);
        p.Outline = 3.2f;
    }

    private static void WoodStorage(IconPainter p)
    {
        Crate(p, 50, 64, 76, 48, C("#C98B4E"));
        Log(p, 22, 64, 30, 11);
        Log(p, 34, 82, 20, 9);
    }

    private static void StoneStorage(IconPainter p)
    {
        Crate(p, 50, 66, 76, 44, C("#C98B4E"));
        // The stones end at y = 44, exactly the crate's upper edge (66 - 22), so they seem to rise
        // out of it.
        p.Polygon(C("#8E99A6"), 4, 18, 44, 26, 22, 48, 16, 58, 30, 56, 44);
        p.Polygon(C("#B4BDC7"), 4, 46, 44, 56, 24, 78, 20, 86, 44);
    }

    private static void FoodStorage(IconPainter p)
    {
        p.Box(50, 66, 64, 52, 14, C("#B5773B"));
        p.Outline = 0;
        p.Box(50, 52, 66, 5, 2, C("#7A5A3A"));
        p.Box(50, 80, 66, 5, 2, C("#7A5A3A"));
        // The apples take their outline from here, as `Apple` does not set one before its first
        // shape.
        p.Outline = 3.2f;
        Apple(p, 34, 36, 14);
        Apple(p, 64, 34, 14);
    }

    private static void OreStorage(IconPainter p)
    {
        p.Polygon(C("#6E7F91"), 3, 12, 40, 88, 40, 80, 76, 20, 76);
        p.Circle(30, 82, 8, C("#3F4A55"));
        p.Circle(70, 82, 8, C("#3F4A55"));
        p.Polygon(C("#7D7F86"), 4, 20, 40, 30, 22, 50, 16, 70, 22, 80, 40);
        p.Outline = 1.5f;
        p.Polygon(C("#E08A3C"), 1, 36, 30, 44, 26, 44, 36);
        p.Polygon(C("#F0A95A"), 1, 56, 26, 64, 30, 58, 36);
        p.Outline = 3.2f;
    }

    private static void Tower(IconPainter p)
    {
        var wood = C("#A0662F");
        // Legs and braces mirror each other about x = 50: each pair of x values adds up to 100, as
        // 30 and 70 do.
        p.Capsule(30, 92, 38, 40, 3.5f, wood);
        p.Capsule(70, 92, 62, 40, 3.5f, wood);
        p.Capsule(33, 72, 67, 56, 2.5f, wood);
        p.Capsule(67, 72, 33, 56, 2.5f, wood);
        p.Box(50, 42, 50, 12, 3, C("#C98B4E"));
        p.Box(50, 30, 40, 14, 2, C("#D9A066"));
        p.Polygon(C("#E76F51"), 3, 22, 26, 50, 6, 78, 26);
    }

    private static void Survivor(IconPainter p)
    {
        // Placed left of the middle, at x = 44, which leaves the right side for the green arrow
        // pointing up.
        p.Box(44, 72, 42, 40, 16, C("#4C8BD6"));
        p.Circle(44, 36, 16, C("#F2C29B"));
        p.Outline = 0;
        p.Ellipse(44, 24, 16, 8, C("#6B4423"));
        p.Outline = 3.2f;
        p.Polygon(C("#6BBF59"), 2, 70, 44, 86, 26, 102, 44, 92, 44, 92, 62, 80, 62, 80, 44);
    }

    private static void Workbench(IconPainter p)
    {
        var wood = C("#A0662F");
        // The legs reach up to y = 59, inside the table top drawn after them, so their upper ends
        // are hidden.
        p.Box(26, 76, 8, 34, 2, wood);
        p.Box(74, 76, 8, 34, 2, wood);
        p.Box(50, 56, 84, 14, 4, C("#C98B4E"));
        p.Capsule(30, 44, 52, 30, 3.5f, wood);
        p.Box(56, 28, 22, 10, 2, C("#8F9BA8"), 32);
        p.Polygon(C("#C7D1DB"), 1, 60, 46, 88, 40, 86, 46);
    }

    private static void BackPack(IconPainter p)
    {
        p.Box(50, 60, 60, 66, 16, C("#7E9F4E"));
        p.Box(50, 40, 58, 26, 12, C("#94B85E"));
        p.Box(50, 72, 34, 22, 6, C("#6B8A40"));
        p.Outline = 0;
        p.Box(50, 52, 8, 10, 2, C("#E9C46A"));
        p.Outline = 3.2f;
        // Degrees 180 to 360 are the upper half of the circle, which makes the carrying loop.
        p.Arc(50, 26, 12, 5, 180, 360, C("#5E7A36"));
    }

    private static void Farm(IconPainter p)
    {
        p.Box(50, 68, 86, 44, 10, C("#8A5A32"));
        for (var i = 0; i < 4; i++)
        {
            // Gives stalks at x = 20, 40, 60 and 80. Each starts at y = 60, inside the soil, so it
            // seems to grow from it.
            var x = 20 + (i * 20);
            p.Capsule(x, 60, x, 34, 2, C("#6BBF59"));
            p.Ellipse(x, 30, 6, 10, C("#E9C46A"));
        }
    }

    private static void Foundry(IconPainter p)
    {
        p.Box(74, 26, 14, 36, 2, C("#6E6A66"));
        p.Box(50, 66, 72, 50, 10, C("#9B8F86"));
        p.Ellipse(50, 42, 36, 18, C("#A99E94"));
        p.Box(50, 72, 30, 26, 12, C("#3A2A22"));
        p.Outline = 0;
        p.Ellipse(50, 78, 11, 9, C("#F4A261"));
        p.Ellipse(50, 80, 6, 5, C("#FFE08A"));
    }

    private static void Anvil(IconPainter p)
    {
        p.Polygon(C("#5E6A77"), 2, 12, 30, 84, 30, 84, 44, 66, 52, 62, 66, 76, 80, 24, 80, 38, 66, 34, 52, 20, 46);
        p.Outline = 0;
        p.Box(50, 34, 60, 4, 2, C("#8E9AA7"));
        p.Outline = 3.2f;
        p.Box(50, 86, 64, 10, 3, C("#A0662F"));
    }

    private static void AnimalCage(IconPainter p)
    {
        // Drawn back to front: the animal, then the bars over it, then the two beams that cover
        // the bars' ends.
        p.Circle(50, 58, 22, C("#F2A7B5"));
        p.Ellipse(50, 66, 10, 7, C("#E58597"));
        p.Outline = 0;
        p.Circle(42, 52, 3, C("#1E2A38"));
        p.Circle(58, 52, 3, C("#1E2A38"));
        p.Outline = 2.4f;
        for (var i = 0; i < 5; i++)
        {
            // Five bars at x = 18, 34, 50, 66 and 82, evenly placed about the middle.
            var x = 18 + (i * 16);
            p.Capsule(x, 24, x, 88, 2.4f, C("#B5773B"));
        }

        p.Outline = 3.2f;
        p.Box(50, 22, 80, 8, 3, C("#C98B4E"));
        p.Box(50, 90, 80, 8, 3, C("#C98B4E"));
    }

    private static void RadioAntenna(IconPainter p)
    {
        var metal = C("#8F9BA8");
        p.Capsule(30, 92, 50, 24, 3, metal);
        p.Capsule(70, 92, 50, 24, 3, metal);
        p.Capsule(38, 66, 62, 66, 2, metal);
        p.Capsule(44, 46, 56, 46, 2, metal);
        p.Circle(50, 20, 7, C("#E76F51"));
        p.Outline = 0;
        // Both arcs are centred on the ball at (50, 20) and open straight up, their middle being
        // at -90.
        p.Arc(50, 20, 18, 4, -150, -30, C("#4C8BD6"));
        p.Arc(50, 20, 30, 4, -145, -35, C("#7FB7E8"));
    }

    private static void Wagon(IconPainter p)
    {
        p.Polygon(C("#C98B4E"), 3, 12, 36, 88, 36, 82, 66, 18, 66);
        p.Capsule(88, 50, 98, 44, 3, C("#A0662F"));
        p.Circle(30, 72, 12, C("#6B4423"));
        p.Circle(70, 72, 12, C("#6B4423"));
        p.Outline = 0;
        p.Circle(30, 72, 4, C("#C7A27A"));
        p.Circle(70, 72, 4, C("#C7A27A"));
    }

    private static void Pier(IconPainter p)
    {
        p.Outline = 0;
        // The water has no outline and comes first, so the posts stand in it.
        p.Ellipse(50, 80, 48, 14, C("#4C9BD6"));
        p.Outline = 3.2f;
        p.Box(26, 70, 8, 30, 2, C("#7A5A3A"));
        p.Box(74, 70, 8, 30, 2, C("#7A5A3A"));
        for (var i = 0; i < 4; i++)
        {
            // The planks are 18 wide at steps of 20; their outlines fill the gaps of 2.
            p.Box(20 + (i * 20), 52, 18, 14, 3, C("#C98B4E"));
        }
    }

    private static void Boat(IconPainter p)
    {
        p.Outline = 0;
        p.Ellipse(50, 86, 46, 8, C("#4C9BD6"));
        p.Outline = 3.2f;
        p.Capsule(50, 70, 50, 12, 2.5f, C("#7A5A3A"));
        p.Polygon(C("#F7F3EA"), 2, 54, 14, 86, 60, 54, 60);
        p.Polygon(C("#F4A261"), 2, 46, 24, 46, 60, 22, 60);
        // The hull comes last to hide the foot of the mast, which ends at y = 70, below the hull's
        // top at 66.
        p.Polygon(C("#A0662F"), 3, 8, 66, 92, 66, 78, 86, 22, 86);
    }

    private static void Workshop(IconPainter p)
    {
        p.Box(46, 66, 64, 44, 4, C("#C98B4E"));
        p.Polygon(C("#E76F51"), 3, 8, 48, 46, 18, 84, 48);
        p.Box(46, 74, 18, 28, 3, C("#7A5A3A"));
        p.Circle(78, 74, 14, C("#8F9BA8"));
        p.Outline = 0;
        p.Circle(78, 74, 5, C("#5E6A77"));
    }

    private static void AirBalloon(IconPainter p)
    {
        // The ropes come first, so the balloon hides their upper ends and the basket their lower
        // ones.
        p.Capsule(38, 62, 44, 78, 1.2f, C("#6B4423"));
        p.Capsule(62, 62, 56, 78, 1.2f, C("#6B4423"));
        p.Circle(50, 36, 30, C("#E76F51"));
        p.Outline = 0;
        // The stripes are 29 high against the balloon's radius of 30, which keeps them inside its
        // edge.
        p.Ellipse(50, 36, 12, 29, C("#F4D35E"));
        p.Ellipse(50, 36, 4, 29, C("#E76F51"));
        p.Outline = 3.2f;
        p.Box(50, 84, 18, 14, 3, C("#A0662F"));
    }

    // ---- symbols -------------------------------------------------------------------------------

    private static void Close(IconPainter p)
    {
        p.Outline = 0;
        // Both strokes cover the same height and so get the same shade at each y; the crossing
        // shows no seam.
        p.Capsule(22, 22, 78, 78, 9, Color.White);
        p.Capsule(78, 22, 22, 78, 9, Color.White);
    }

    private static void Padlock(IconPainter p)
    {
        p.Arc(50, 42, 20, 9, 180, 360, C("#C7D1DB"));
        // The straight parts carry on from the arc's ends at (30, 42) and (70, 42). Their radius
        // of 4.5 is half the arc's thickness of 9, so the widths match, and the body hides their
        // lower ends.
        p.Capsule(30, 42, 30, 50, 4.5f, C("#C7D1DB"));
        p.Capsule(70, 42, 70, 50, 4.5f, C("#C7D1DB"));
        p.Box(50, 68, 62, 44, 9, C("#F4B942"));
        p.Outline = 0;
        p.Circle(50, 64, 6, C("#6B4B14"));
        p.Box(50, 74, 5, 12, 2, C("#6B4B14"));
    }

    private static void Globe(IconPainter p)
    {
        p.Circle(50, 50, 40, C("#4C9BD6"));
        p.Outline = 0;
        p.Ellipse(38, 40, 16, 12, C("#6BBF59"), -20);
        p.Ellipse(64, 64, 14, 10, C("#6BBF59"), 25);
        // Drawn last, centred on the sea's edge at radius 40, as a pale rim in place of a dark
        // one.
        p.Arc(50, 50, 40, 3, 0, 360, C("#DDEBF7"));
    }

    private static void Boot(IconPainter p)
    {
        p.Polygon(C("#A0662F"), 5, 26, 14, 54, 14, 56, 56, 86, 66, 88, 86, 22, 86);
        p.Outline = 0;
        p.Box(55, 82, 66, 6, 3, C("#6B4423"));
        p.Box(40, 26, 26, 4, 2, C("#D9A066"));
        p.Box(40, 38, 26, 4, 2, C("#D9A066"));
        // The outline comes back for the white strokes on the left, so they stay visible on a
        // light background.
        p.Outline = 3.2f;
        p.Capsule(4, 40, 14, 40, 2.5f, C("#FFFFFF"));
        p.Capsule(0, 56, 14, 56, 2.5f, C("#FFFFFF"));
    }
}
