namespace Driftwood.Runtime.Interface;

/// <summary>What <see cref="InterfaceSystem.Press"/> did.</summary>
public enum PressResult
{
    /// <summary>The widget was clicked.</summary>
    Pressed,

    /// <summary>No object at the path, or no widget on it.</summary>
    NotFound,

    /// <summary>The widget is not shown (its object or a parent is inactive, or the widget is disabled).</summary>
    Hidden,

    /// <summary>The control is shown but not usable.</summary>
    NotUsable,
}
