/*
 * Fixes the interface's shared colours and two radius constants. UiColor.FromHex parses each
 * colour once, when the type is initialised, so a malformed literal surfaces as a
 * TypeInitializationException at first use rather than at compile time. Eight-digit literals carry
 * their own alpha in the last two digits; six-digit ones are opaque.
 */
namespace Driftwood.Runtime.Interface;

/// <summary>The interface's colours, so every screen looks of one piece.</summary>
public static class UiPalette
{
    public static UiColor Surface { get; } = UiColor.FromHex("#1E2A38F0");
    public static UiColor SurfaceRaised { get; } = UiColor.FromHex("#2B3A4D");
    public static UiColor SurfaceSunken { get; } = UiColor.FromHex("#141D28");
    public static UiColor Card { get; } = UiColor.FromHex("#F7F3EA");
    public static UiColor Primary { get; } = UiColor.FromHex("#2A9D8F");
    public static UiColor Accent { get; } = UiColor.FromHex("#F4A261");
    public static UiColor Danger { get; } = UiColor.FromHex("#E76F51");
    public static UiColor Success { get; } = UiColor.FromHex("#6BBF59");
    public static UiColor Info { get; } = UiColor.FromHex("#4C8BD6");
    public static UiColor Text { get; } = UiColor.FromHex("#F5F7FA");
    public static UiColor TextMuted { get; } = UiColor.FromHex("#9AA8B8");
    public static UiColor TextDark { get; } = UiColor.FromHex("#1E2A38");
    public static UiColor Track { get; } = UiColor.FromHex("#0E151E99");
    /// <summary>
    /// White at alpha 0x22, which is 34 of 255 or about 13 percent, so it tints what lies beneath
    /// instead of covering it.
    /// </summary>
    public static UiColor Outline { get; } = UiColor.FromHex("#FFFFFF22");
    public static UiColor Shadow { get; } = UiColor.FromHex("#00000066");
    public static UiColor Mask { get; } = UiColor.FromHex("#0A0F16A0");
    public static UiColor Disabled { get; } = UiColor.FromHex("#5B6675");

    public const float Radius = 14f;
    public const float SmallRadius = 8f;
}
