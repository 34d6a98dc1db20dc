using Driftwood.Runtime.Device;
using Raylib_cs;

namespace Driftwood.Runtime.Hosting;

/// <summary>The window's clipboard, through the windowing library.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}
