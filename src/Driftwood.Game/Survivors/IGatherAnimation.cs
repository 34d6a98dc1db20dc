namespace Driftwood.Survivors;

/// <summary>A survivor's animation controller, as the game drives it: bools, triggers and playback speed.</summary>
public interface IGatherAnimation
{
    float Speed { get; set; }

    void SetBool(string name, bool value);

    bool GetBool(string name);

    void SetTrigger(string name);
}
