using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell.Sound;

/// <summary>
/// The click sound of an interface element: on every button, <c>closeWindow</c> on close buttons and <c>clickBtn</c>
/// on the others. A click plays it while the element's button is usable (or when it has none). Elements whose code
/// plays it itself (the build button of a build-list entry, after its order) are marked <see cref="playedByCode"/>.
/// </summary>
public sealed class SoundHelper : Behaviour
{
    public SoundType soundType = SoundType.clickBtn;

    /// <summary>True when the element's own click handler plays the sound (the interface's click does not).</summary>
    public bool playedByCode;

    /// <summary>The interface's click hook: the clicked control's sound, unless its code plays it.</summary>
    public static void OnClicked(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.GetComponent<SoundHelper>() is { playedByCode: false } helper)
        {
            helper.OnPointerClick();
        }
    }

    /// <summary>Plays the element's sound if its button is usable (or it has none).</summary>
    public void OnPointerClick()
    {
        var button = GetComponent<Selectable>();
        if (button == null || button.Interactable)
        {
            SoundMusic.shared?.PlaySound(soundType);
        }
    }
}
