namespace Driftwood.Runtime.Device;

/// <summary>The system's clipboard (an engine service the window host registers); headless runs have a <see cref="MemoryClipboard"/> or none.</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
