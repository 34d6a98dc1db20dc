using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Interface;

/// <summary>The message window for the run's notices (a damaged save kept aside, progress that cannot be saved), above every other window.</summary>
public static partial class LevelScreenBuilder
{
    public const string NoticesName = "Notices";

    /// <summary>Above the main screen and its windows, below nothing of the level.</summary>
    public const int NoticesSortOrder = 40;

    /// <summary>Builds the message window on a canvas of its own ("Notices/MessageWindow", its button "Notices/MessageWindow/OkButton").</summary>
    public static MessageWindowUI BuildMessageWindow(Engine engine)
    {
        var canvas = UiBuilder.AddCanvas(engine, NoticesName, sortOrder: NoticesSortOrder);
        var mask = UiBuilder.AddMask(canvas.Transform, "Mask");
        var window = UiBuilder.AddWindow(canvas.Transform, "MessageWindow", mask);
        var panel = window.GetComponent<Panel>()!;
        panel.Layout.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 470));
        panel.Layout.ShrinkToFit = true;
        panel.Layout.FitMargin = new Vector2(16, 16);
        panel.Color = windowColor;
        panel.CornerRadius = 30;
        panel.OutlineWidth = 2;
        panel.OutlineColor = UiColor.FromHex("#FFFFFF26");
        var header = UiBuilder.AddImage(panel.Transform, "Header", headerColor, 30);
        header.Layout.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 100));
        header.Layout.AnchorMax = new Vector2(1, 0);
        header.RaycastTarget = false;
        var title = Term(panel.Transform, "Title", "NoticeTitle", 42, UiPalette.Text, TextAlign.Center, bold: true);
        title.Layout.PlaceTopLeft(40, 10, 1020, 80);
        title.DropShadow = true;
        title.AutoShrink = true;
        title.Wrap = false;
        var text = Term(panel.Transform, "Text", "", 38, UiPalette.Text, TextAlign.Center);
        text.Layout.PlaceTopLeft(50, 120, 1000, 210);
        text.Wrap = true;
        text.AutoShrink = true;
        text.MinFontSize = 20;
        var ok = CaptionButton(panel.Transform, "OkButton", "OK", buildColor, 36);
        ok.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(300, 96));
        window.CloseButton = ok; // Esc closes it as its OK button does

        var ui = canvas.GameObject.AddComponent<MessageWindowUI>();
        ui.window = window;
        ui.text = text.GetComponent<LocalizedLabel>();
        ui.okButton = ok;
        return ui;
    }
}
