using System.Numerics;
using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The escape on the main screen: the boat's price beside the assemble-boat button, and the pier and assembly that keep it current.</summary>
public static partial class LevelScreenBuilder
{
    /// <summary>The price kinds the boat's price shows, in slot order.</summary>
    private static readonly ResourceType[] boatPriceKinds = { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.metal };

    /// <summary>
    /// A strip to the left of the assemble-boat button with what the next boat costs (each kind the assembly asks
    /// for at the boat's size, the pier's discount taken off); it shows and hides with the button.
    /// </summary>
    private static ShowNeedResourcesUI BuildBoatPrice(Button boat, Func<string, Sprite?> icons)
    {
        var strip = UiBuilder.AddImage(boat.Transform, "Price", counterColor, 36);
        strip.Layout.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 76));
        strip.RaycastTarget = false;
        strip.ShadowSize = 12;
        strip.OutlineWidth = 2;
        strip.OutlineColor = UiColor.FromHex("#FFFFFF30");
        var stack = strip.GameObject.AddComponent<StackLayout>();
        stack.Vertical = false;
        stack.Spacing = 6;
        stack.Padding = new Vector4(14, 0, 18, 0);
        var display = strip.GameObject.AddComponent<ShowNeedResourcesUI>();
        display.craftResourceType = ResourceType.boatAssemble;
        display.btn = boat;
        var counts = new Label[boatPriceKinds.Length];
        for (var i = 0; i < boatPriceKinds.Length; i++)
        {
            var kind = boatPriceKinds[i];
            var slot = UiBuilder.AddContainer(strip.Transform, kind.ToString());
            slot.SizeDelta = new Vector2(116, 76);
            Icon(slot.Transform, "Icon", icons(kind.ToString() + ":s") ?? icons(kind.ToString()), UiColor.FromHex("#C98B4E")).Layout.PlaceTopLeft(0, 14, 48, 48);
            var count = Text(slot.Transform, "Count", "0", 30, UiPalette.Text, bold: true);
            count.Layout.PlaceTopLeft(52, 0, 64, 76);
            count.AutoShrink = true;
            count.MinFontSize = 18;
            count.Wrap = false;
            count.DropShadow = true;
            counts[i] = count;
            slot.GameObject.SetActive(false);
        }

        (display.resource1Count, display.resource2Count, display.resource3Count, display.resource4Count) = (counts[0], counts[1], counts[2], counts[3]);
        return display;
    }

    /// <summary>The level's pier and boat assembly refresh the boat's price when they change it.</summary>
    private static void WireBoatPrice(BuiltLevel level, ShowNeedResourcesUI price)
    {
        foreach (var item in level.Items.Values)
        {
            switch (item)
            {
                case Pier pier:
                    pier.showNeedResourcesUI = price;
                    break;
                case BoatAssemble assembly:
                    assembly.showNeedResourcesUI = price;
                    break;
            }
        }
    }
}
