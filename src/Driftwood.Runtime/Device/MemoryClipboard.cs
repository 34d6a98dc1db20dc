namespace Driftwood.Runtime.Device;

/// <summary>A clipboard that keeps its text in memory: for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public void SetText(string text) => this.text = text ?? string.Empty;

    public string GetText() => text;
}
