using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>
/// Esc and the windows: the topmost open window that has a close or OK button is closed by Esc as a press of
/// that button would close it (its handler, its click sound; the mask goes with the last masked window); a
/// window that must be answered keeps Esc from closing anything while it is on top. A new window joins with one line:
/// <c>ClosesOnEscape(window, closeButton)</c>, or <c>AnsweredOnly(prompt)</c> for a prompt without a close button.
/// </summary>
public static partial class LevelScreenBuilder
{
    /// <summary>
    /// Esc closes the window, while it is the topmost open one, by pressing its close (or OK) button; a window
    /// without such a button but with nothing to answer (the language list) is switched off as its toggle does.
    /// </summary>
    public static WindowPanel ClosesOnEscape(GameObject window, Selectable? closeButton)
    {
        var panel = window.GetComponent<WindowPanel>() ?? window.AddComponent<WindowPanel>();
        panel.CloseButton = closeButton;
        panel.CloseOnEscape = true;
        return panel;
    }

    /// <summary>A window that must be answered: while it is the topmost open window, Esc closes nothing.</summary>
    public static WindowPanel AnsweredOnly(GameObject window)
    {
        var panel = window.GetComponent<WindowPanel>() ?? window.AddComponent<WindowPanel>();
        panel.CloseButton = null;
        panel.CloseOnEscape = false;
        return panel;
    }
}
