using Driftwood.Runtime.Animation;

namespace Driftwood.Survivors;

/// <summary>
/// A survivor's animation controller, as the game drives it: bools, triggers and playback speed. The overloads
/// taking a number (<see cref="Animator.ParameterId"/>) are for code that runs every step.
/// </summary>
public interface IGatherAnimation
{
    float Speed { get; set; }

    void SetBool(string name, bool value);

    bool GetBool(string name);

    void SetTrigger(string name);

    void SetBool(int id, bool value) => SetBool(Animator.ParameterName(id), value);

    bool GetBool(int id) => GetBool(Animator.ParameterName(id));

    void SetTrigger(int id) => SetTrigger(Animator.ParameterName(id));
}
