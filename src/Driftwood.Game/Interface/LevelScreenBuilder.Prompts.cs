/*
 * Builds the rating and consent windows and connects their buttons to a RateUs and a GDRP
 * behaviour. Both behaviours sit on the root's object and are disabled, but the click handlers
 * call their methods directly and so work all the same. Each builder takes a frame from Window,
 * fills the behaviour's fields, attaches the clicks and returns the window's object, which
 * BuildShell stores. In both, Escape is tied to the close button.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.Shell.Prompts;

namespace Driftwood.Interface;

/// <summary>
/// The prompts of the shell's layer: the five-star rating and the privacy consent. Their behaviours sit on the layer's
/// object, switched off: the buttons work at once, what they do by themselves starts when the level's shell switches them on.
/// </summary>
public static partial class LevelScreenBuilder
{
    private static GameObject BuildRateUs(Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "RateUs", "RateUsTitle", new Vector2(1040, 620), icons, out var close, "star");
        // Window offsets its panel by WindowDrop; the prompts are centred instead.
        window.Layout.AnchoredPosition = Vector2.Zero;

        // On the layer's object, which is always there: the window's own object is off while it is closed.
        var rate = root.GameObject.AddComponent<RateUs>();
        rate.Enabled = false;
        rate.rateUsPanel = window.GameObject;
        close.Clicked += rate.OnClickCloseBtn;
        var text = Term(window.Transform, "Text", "RateUsText", 32, UiPalette.Text, TextAlign.Center);
        text.Layout.PlaceTopLeft(60, 124, 920, 110);
        text.Wrap = true;
        text.AutoShrink = true;
        text.MinFontSize = 18;
        var stars = UiBuilder.AddContainer(window.Transform, "Stars");
        stars.PlaceTopLeft(120, 250, 800, 150);
        rate.starsFolder = stars.Transform;
        for (var i = 1; i <= 5; i++)
        {
            // A copy for each turn of the loop: a handler that captured i itself would pass 6 for
            // every star, the value i has after the loop.
            var count = i;
            var star = UiBuilder.AddButton(stars.Transform, "Star " + i.ToString(CultureInfo.InvariantCulture), icons("star") == null ? "*" : "", UiColor.FromHex("#00000000"), 60);
            // A step of 164 leaves 20 between stars 144 wide; the fifth runs from 656 to 800, the
            // full width of the container.
            star.Layout.PlaceTopLeft((i - 1) * 164, 0, 144, 144);
            star.HoverShade = 0.1f;
            var picture = Icon(star.Transform, "Picture", icons("star"), UiColor.FromHex("#F5C242"));
            picture.Layout.Stretch(6, 6, 6, 6);
            star.Clicked += () => rate.SetStarsCount(count);
        }

        var send = CaptionButton(window.Transform, "RateButton", "RATE", buildColor, 36);
        send.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 100));
        send.Clicked += rate.OnClickRateUsBtn;
        send.Interactable = false;
        rate.rateBtn = send;
        ClosesOnEscape(window.GameObject, close); // Esc closes it unrated, as the close button does
        // Sets the empty rating last, when starsFolder, the five stars and rateBtn are all in
        // place for RateUs to use.
        rate.SetStarsCount(0);
        return window.GameObject;
    }

    private static GameObject BuildConsent(Transform root, Func<string, Sprite?> icons)
    {
        var window = Window(root, "Consent", "ConsentTitle", new Vector2(1200, 700), icons, out var close, "shield");
        window.Layout.AnchoredPosition = Vector2.Zero;
        // On the root's object for the same reason as RateUs: the window's own object is off while
        // it is closed.
        var consent = root.GameObject.AddComponent<GDRP>();
        consent.Enabled = false;
        consent.gdrpPanel = window.GameObject;
        consent.closeBtn = close;
        close.Clicked += consent.OnClickCloseBtn;
        var text = Term(window.Transform, "Text", GDRP.AskTerm, 38, UiPalette.Text);
        // The behaviour keeps the LocalizedLabel rather than the Label, so the text can be changed
        // by its term; it starts with AskTerm.
        consent.text = text.GetComponent<LocalizedLabel>();
        consent.compactHeight = 470;
        text.Layout.PlaceTopLeft(60, 130, 1080, 300);
        text.Wrap = true;
        text.AutoShrink = true;
        text.MinFontSize = 18;
        // Transparent with blue text, so it reads as a link beside the solid accept button.
        var terms = CaptionButton(window.Transform, "TermsButton", "PrivacyPolicy", UiColor.FromHex("#00000000"), 30, UiColor.FromHex("#8CC8FF"));
        // Hangs from the top edge at 446, just below the text, which ends at 130 + 300 = 430.
        terms.Layout.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 446), new Vector2(560, 70));
        terms.Clicked += consent.OnClickTermsBtn;
        consent.termsBtn = terms;
        var accept = CaptionButton(window.Transform, "AcceptButton", "ACCEPT", buildColor, 36);
        accept.Layout.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(440, 100));
        accept.Clicked += consent.OnClickAcceptBtn;
        consent.acceptBtn = accept;
        ClosesOnEscape(window.GameObject, close); // Esc closes it, recording nothing
        return window.GameObject;
    }
}
