/*
 * Turns the player's input in the settings window into stored settings and shows the result.
 * Values live in two stores: Record holds the sound and music switches, the consent flag and the
 * star count, while Settings holds the volumes, the interface scale and full screen. A switch
 * handler changes Record, redraws, tells SoundMusic and saves; a volume, scale or screen handler
 * changes Settings, applies it to the engine and calls ShowValues. Refresh fills in the whole
 * window each time it is enabled, and between Start and OnDestroy the language and screen mode
 * events keep the texts current.
 */
using System.Globalization;
using Driftwood.Interface;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell.Prompts;
using Driftwood.Shell.Sound;

namespace Driftwood.Shell;

/// <summary>
/// The settings window: the effects and music switches (kept in the save record and saved at once), their volumes,
/// the interface scale (75 to 150 %, at once), full screen, the language (the language window takes its place), the
/// rating prompt (hidden once rated five stars) and the consent prompt. Without a sound device it says so.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string SoundOnTerm = "Sound On";
    public const string SoundOffTerm = "Sound Off";
    public const string MusicOnTerm = "Music On";
    public const string MusicOffTerm = "Music Off";

    /// <summary>
    /// The handlers and redraws test these references for null, so a window built without some of
    /// the widgets still works.
    /// </summary>
    public Image? soundBtnImg;
    public Image? musicBtnImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOfSprite;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    public LocalizedLabel? soundText;
    public LocalizedLabel? musicText;
    public GameObject? rateUsBtn;
    public Slider? effectsSlider;
    public Slider? musicSlider;
    public Label? effectsValue;
    public Label? musicValue;
    public Label? scaleValue;
    public Button? scaleDown;
    public Button? scaleUp;
    public LocalizedLabel? fullScreenText;
    public GameObject? noDeviceText;

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    private Driftwood.Persistence.SavingData Record => ShellRecord.Of(Engine);

    /// <summary>
    /// Draws from Record and changes nothing, so a caller must flip the switch before calling it.
    /// </summary>
    public void SetSoundSprite()
    {
        var on = Record.isSoundOn;
        if (soundBtnImg != null)
        {
            soundBtnImg.Sprite = on ? soundOnSprite : soundOfSprite;
        }

        if (soundText != null)
        {
            soundText.Term = on ? SoundOnTerm : SoundOffTerm;
        }
    }

    public void SetMusicSprite()
    {
        var on = Record.isMusicOn;
        if (musicBtnImage != null)
        {
            // Music without pictures of its own borrows those of the sound switch, each state
            // falling back separately.
            musicBtnImage.Sprite = on ? musicOnSprite ?? soundOnSprite : musicOffSprite ?? soundOfSprite;
        }

        if (musicText != null)
        {
            musicText.Term = on ? MusicOnTerm : MusicOffTerm;
        }
    }

    public void OnClickSoundBtn()
    {
        // The flip comes first because the redraw, the sound player and the save below all read
        // the new value from Record.
        Record.isSoundOn = !Record.isSoundOn;
        SetSoundSprite();
        SoundMusic.shared?.SetSoundEnable(Record.isSoundOn);
        // SaveNow also collects the level's state, and writes nothing while the loading scene is
        // active.
        ShellRecord.SaveNow(Engine);
    }

    public void OnClickMusicBtn()
    {
        Record.isMusicOn = !Record.isMusicOn;
        SetMusicSprite();
        SoundMusic.shared?.SetMusicEnable(Record.isMusicOn);
        ShellRecord.SaveNow(Engine);
    }

    /// <summary>The language list takes the settings' place.</summary>
    public void OnClickLanguageBtn()
    {
        UI.shared?.ShowHideLanguagePanel();
        UI.shared?.ShowHideSettingsPanel();
    }

    public void OnClickRateUsBtn() => RateUs.shared?.OnClickShowRateUsBtn();

    /// <summary>
    /// Passes the opposite of the present consent: a player who has accepted sends false, one who
    /// has not sends true.
    /// </summary>
    public void OnClickConsentBtn() => GDRP.shared?.OnClickShowGDRPBtn(!Record.isGDRPAccepted);

    public void OnEffectsVolume(float value)
    {
        Settings.EffectsVolume = value;
        Settings.Apply(Engine);
        ShowValues();
    }

    public void OnMusicVolume(float value)
    {
        Settings.MusicVolume = value;
        Settings.Apply(Engine);
        ShowValues();
    }

    public void OnScaleDown() => ChangeScale(-PlayerSettings.UiScaleStep);

    public void OnScaleUp() => ChangeScale(PlayerSettings.UiScaleStep);

    public void OnClickFullScreenBtn()
    {
        var mode = Engine.TryGet<IScreenMode>();
        // Flips what the screen really shows and uses the stored setting only when there is no
        // screen mode service. If the setting says windowed but the screen is full, the click
        // leads to windowed, as the player expects.
        Settings.FullScreen = !(mode?.IsFullScreen ?? Settings.FullScreen);
        Settings.Apply(Engine);
        ShowValues();
    }

    /// <summary>Everything the window shows, read anew.</summary>
    public void Refresh()
    {
        if (rateUsBtn != null)
        {
            // Any count but five, zero included, keeps the button.
            rateUsBtn.SetActive(Record.rateUsStarsCount != 5);
        }

        SetSoundSprite();
        SetMusicSprite();
        // Set without notifying, so that filling in the sliders is not taken for a player's change
        // and sent back through the volume handlers.
        effectsSlider?.SetValueWithoutNotify(Settings.EffectsVolume);
        musicSlider?.SetValueWithoutNotify(Settings.MusicVolume);
        // Comparing with true also shows the notice when there is no audio system at all, where
        // the result is null.
        noDeviceText?.SetActive(Engine.TryGet<AudioSystem>()?.IsAudible != true);
        ShowValues();
    }

    protected override void OnEnable() => Refresh();

    protected override void Start()
    {
        if (Engine.TryGet<Localization>() is { } texts)
        {
            // ShowValues sets some texts directly as well as by term, so it runs again after a
            // language change.
            texts.LanguageChanged += ShowValues;
        }

        if (Engine.TryGet<IScreenMode>() is { } mode)
        {
            mode.Changed += OnScreenModeChanged;
        }
    }

    protected override void OnDestroy()
    {
        // Takes off both handlers added in Start; otherwise the services would go on holding and
        // calling a destroyed window.
        if (Engine.TryGet<Localization>() is { } texts)
        {
            texts.LanguageChanged -= ShowValues;
        }

        if (Engine.TryGet<IScreenMode>() is { } mode)
        {
            mode.Changed -= OnScreenModeChanged;
        }
    }

    // F11 switches too: the setting follows, so the next start opens as the player left it.
    private void OnScreenModeChanged(bool fullScreen)
    {
        // Only stores the mode and redraws: the screen has already switched, so there is nothing
        // to apply.
        Settings.FullScreen = fullScreen;
        ShowValues();
    }

    /// <summary>
    /// The step is signed, in percent points. ShowValues afterwards disables the button whose limit
    /// has been reached.
    /// </summary>
    private void ChangeScale(int by)
    {
        Settings.UiScale += by;
        Settings.Apply(Engine);
        ShowValues();
    }

    private void ShowValues()
    {
        // The language and screen events can call this from outside the window, so a destroyed one
        // must not touch its labels.
        if (IsDestroyed)
        {
            return;
        }

        var settings = Settings;
        if (effectsValue != null)
        {
            // Volumes are fractions and are multiplied by 100 here, so 0.35 reads "35 %"; the
            // interface scale below is already in percent.
            effectsValue.Text = Percent(settings.EffectsVolume * 100f);
        }

        if (musicValue != null)
        {
            musicValue.Text = Percent(settings.MusicVolume * 100f);
        }

        if (scaleValue != null)
        {
            scaleValue.Text = Percent(settings.UiScale);
        }

        if (scaleDown != null)
        {
            scaleDown.Interactable = settings.UiScale > PlayerSettings.MinimumUiScale;
        }

        if (scaleUp != null)
        {
            scaleUp.Interactable = settings.UiScale < PlayerSettings.MaximumUiScale;
        }

        if (fullScreenText != null)
        {
            // Prefers the real screen mode to the stored setting, as the click handler does, so
            // the label and the next click agree.
            fullScreenText.Term = (Engine.TryGet<IScreenMode>()?.IsFullScreen ?? settings.FullScreen) ? "FullScreenOn" : "FullScreenOff";
        }
    }

    private static string Percent(float value) => MathF.Round(value).ToString("0", CultureInfo.InvariantCulture) + " %";
}
