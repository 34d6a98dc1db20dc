/*
 * Builds the settings window and hands its widgets to a SettingsPanel, which holds the behaviour
 * behind them. A control is made, placed, connected to a SettingsPanel handler and, where the
 * panel has to reach it later, stored in one of its fields. The close button goes to the UI
 * instead, which shows and hides the window. The helpers at the end make the repeated controls:
 * switch tiles, volume rows and round buttons. The layout is fixed at 1120 by 860, with two
 * columns 500 wide starting at 40 and 580.
 */
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell;

namespace Driftwood.Interface;

/// <summary>
/// The settings window: the sound and music switches, their volumes, the interface size, full screen and the
/// language, then the rating and privacy prompts; "No sound device" where there is none.
/// </summary>
public static partial class LevelScreenBuilder
{
    private static GameObject BuildSettingsWindow(UI ui, Transform root, Engine engine, Func<string, Sprite?> icons)
    {
        var window = Window(root, "Settings", "SETTINGS", new Vector2(1120, 860), icons, out var close, "gear");
        var panel = window.GameObject.AddComponent<SettingsPanel>();
        close.Clicked += ui.ShowHideSettingsPanel;
        ClosesOnEscape(window.GameObject, close);
        var t = window.Transform;

        var sound = ToggleTile(t, "SoundButton", "Sound On", icons("soundOn"), 40);
        sound.Clicked += panel.OnClickSoundBtn;
        // IconCaptionButton adds the Icon child only when it is given a sprite, so without the
        // soundOn sprite this is null and the tile shows its text alone.
        panel.soundBtnImg = sound.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        // Window has already switched the window off, so the search has to include inactive
        // objects to find the label.
        panel.soundText = sound.GetComponentInChildren<LocalizedLabel>(includeInactive: true);
        panel.soundOnSprite = icons("soundOn");
        panel.soundOfSprite = icons("soundOff");
        var music = ToggleTile(t, "MusicButton", "Music On", icons("musicOn"), 580);
        music.Clicked += panel.OnClickMusicBtn;
        panel.musicBtnImage = music.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        panel.musicText = music.GetComponentInChildren<LocalizedLabel>(includeInactive: true);
        panel.musicOnSprite = icons("musicOn");
        panel.musicOffSprite = icons("musicOff");

        (panel.effectsSlider, panel.effectsValue) = VolumeRow(t, "EffectsVolume", "EffectsVolume", 268);
        // Attached after VolumeRow has set the slider up, so nothing done while building it
        // reaches the panel.
        panel.effectsSlider.ValueChanged += panel.OnEffectsVolume;
        (panel.musicSlider, panel.musicValue) = VolumeRow(t, "MusicVolume", "MusicVolume", 348);
        panel.musicSlider.ValueChanged += panel.OnMusicVolume;
        var noDevice = Term(t, "NoSoundDevice", "No sound device", 26, UiColor.FromHex("#F0B46A"), TextAlign.Center);
        noDevice.Layout.PlaceTopLeft(40, 418, 1040, 40);
        noDevice.AutoShrink = true;
        noDevice.Wrap = false;
        noDevice.MinFontSize = 16;
        // The panel gets the whole object, not the label, so the notice can be switched on and
        // off.
        panel.noDeviceText = noDevice.GameObject;

        var scaleName = Term(t, "ScaleName", "InterfaceSize", 32, UiPalette.Text);
        scaleName.Layout.PlaceTopLeft(40, 478, 420, 80);
        scaleName.AutoShrink = true;
        scaleName.Wrap = false;
        scaleName.MinFontSize = 18;
        // The two round buttons stand on either side of the value: this one from 480 to 560, the
        // value from 570 to 730, the other from 740 to 820.
        var down = RoundButton(t, "ScaleDown", icons("minus"), "-");
        down.Layout.PlaceTopLeft(480, 478, 80, 80);
        down.Clicked += panel.OnScaleDown;
        panel.scaleDown = down;
        // A plain Text, not a Term: the percentage is a value and has no translation.
        var scale = Text(t, "ScaleValue", "100 %", 34, UiPalette.Text, TextAlign.Center, bold: true);
        scale.Layout.PlaceTopLeft(570, 478, 160, 80);
        panel.scaleValue = scale;
        var up = RoundButton(t, "ScaleUp", icons("plus"), "+");
        up.Layout.PlaceTopLeft(740, 478, 80, 80);
        up.Clicked += panel.OnScaleUp;
        panel.scaleUp = up;

        var full = IconCaptionButton(t, "FullScreenButton", "FullScreenOff", cardColor, icons("fullscreen"), 32);
        full.Layout.PlaceTopLeft(40, 590, 500, 96);
        full.Clicked += panel.OnClickFullScreenBtn;
        // The caption starts as FullScreenOff; the panel holds its LocalizedLabel so that the term
        // can be changed.
        panel.fullScreenText = full.GetComponentInChildren<LocalizedLabel>(includeInactive: true);
        var language = IconCaptionButton(t, "LanguageButton", "LanguageName", cardColor, icons("globe"), 32); // the language's own name
        language.Layout.PlaceTopLeft(580, 590, 500, 96);
        language.Clicked += panel.OnClickLanguageBtn;

        var rate = IconCaptionButton(t, "RateUsButton", "RateUsButton", upgrade, icons("star"), 32);
        rate.Layout.PlaceTopLeft(40, 712, 500, 96);
        rate.Clicked += panel.OnClickRateUsBtn;
        // The panel holds the object of this button but not of the privacy button, so the rating
        // entry can be hidden by itself.
        panel.rateUsBtn = rate.GameObject;
        var privacy = IconCaptionButton(t, "ConsentButton", "PrivacyButton", info, icons("shield"), 32);
        privacy.Layout.PlaceTopLeft(580, 712, 500, 96);
        privacy.Clicked += panel.OnClickConsentBtn;
        return window.GameObject;
    }

    // A switch tile: its picture and its state ("Sound On"), one half of the window wide.
    private static Button ToggleTile(Transform parent, string name, string term, Sprite? icon, float x)
    {
        // IconCaptionButton gives an icon 64 wide. The tile enlarges it to 76 and moves the
        // caption's left edge to 110, which is 20 + 76 and a gap of 14. Without an icon the
        // resizing is skipped.
        var button = IconCaptionButton(parent, name, term, cardColor, icon, 36);
        button.Layout.PlaceTopLeft(x, 136, 500, 110);
        var picture = button.Transform.Find("Icon")?.GameObject.GetComponent<RectLayout>();
        picture?.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(76, 76));
        button.GetComponentInChildren<Label>(includeInactive: true)!.Layout.Stretch(110, 4, 20, 4);
        return button;
    }

    /// <summary>
    /// Returns the two widgets the caller has to store. The name is also the base of the labels'
    /// names: "MusicVolume" gives "MusicVolumeName" and "MusicVolumeValue" beside the slider
    /// itself.
    /// </summary>
    private static (Slider Slider, Label Value) VolumeRow(Transform parent, string name, string term, float y)
    {
        var label = Term(parent, name + "Name", term, 32, UiPalette.Text);
        label.Layout.PlaceTopLeft(40, y, 320, 70);
        label.AutoShrink = true;
        label.Wrap = false;
        label.MinFontSize = 18;
        var slider = UiBuilder.AddSlider(parent, name, 0, 1, 1);
        // Centres the slider, 42 high, in the row of 70: (70 - 42) / 2 = 14.
        slider.Layout.PlaceTopLeft(380, y + 14, 540, 42);
        slider.FillColor = buildColor;
        var value = Text(parent, name + "Value", "100 %", 30, UiPalette.TextMuted, TextAlign.Right, bold: true);
        value.Layout.PlaceTopLeft(940, y, 140, 70);
        return (slider, value);
    }

    private static Button RoundButton(Transform parent, string name, Sprite? icon, string fallback)
    {
        // The sign is a caption only where there is no sprite, so the two never show together.
        var button = UiBuilder.AddButton(parent, name, icon == null ? fallback : "", info, 40);
        // A radius of 40 makes a full circle only at the 80 by 80 the callers give the button.
        button.GetComponent<Image>()!.CornerRadius = 40;
        if (icon != null)
        {
            Icon(button.Transform, "Icon", icon, UiColor.White).Layout.Stretch(14, 14, 14, 14);
        }

        return button;
    }
}
