using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The colour each resource's bar and icon tint wears on the floating panels (a build's deliveries, a crate's stock).</summary>
public static class ResourceColors
{
    public static UiColor Wood { get; } = UiColor.FromHex("#D08C4A");

    public static UiColor Stone { get; } = UiColor.FromHex("#A9B4C0");

    public static UiColor Food { get; } = UiColor.FromHex("#E76F51");

    /// <summary>Ore as it lies in a crate.</summary>
    public static UiColor Ore { get; } = UiColor.FromHex("#B07CC6");

    /// <summary>Ore once smelted, as a build receives it.</summary>
    public static UiColor Metal { get; } = UiColor.FromHex("#7FB7D9");
}
