namespace Driftwood.Runtime.Interface;

/// <summary>
/// A push button. Its look is the <see cref="Image"/> on the same object, tinted by the button's state;
/// its caption is usually a <see cref="Label"/> child. <see cref="Clicked"/> is raised for each click
/// while the button is shown and usable.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>The caption: the first label on the object or below it.</summary>
    public override string? DisplayText => GetComponentInChildren<Label>(includeInactive: false)?.Text;

    protected override void OnClick() => Clicked?.Invoke();
}
