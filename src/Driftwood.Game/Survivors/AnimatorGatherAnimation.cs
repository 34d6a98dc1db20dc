/*
 * Forwards each call to the animator given at construction and keeps no animation state of its
 * own.
 */
using Driftwood.Runtime.Animation;

namespace Driftwood.Survivors;

/// <summary>The survivor's animation controller driven through the engine's animator; clip events call the hit moments.</summary>
public sealed class AnimatorGatherAnimation : IGatherAnimation
{
    private readonly Animator animator;

    public AnimatorGatherAnimation(Animator animator) => this.animator = animator;

    /// <summary>
    /// Reads and writes the animator's own speed, so a change affects whatever it plays, not just
    /// gathering.
    /// </summary>
    public float Speed
    {
        get => animator.Speed;
        set => animator.Speed = value;
    }

    public void SetBool(string name, bool value) => animator.SetBool(name, value);

    public bool GetBool(string name) => animator.GetBool(name);

    public void SetTrigger(string name) => animator.SetTrigger(name);

    /// <summary>
    /// The id overloads skip the name and go to the animator's matching overloads.
    /// </summary>
    public void SetBool(int id, bool value) => animator.SetBool(id, value);

    public bool GetBool(int id) => animator.GetBool(id);

    public void SetTrigger(int id) => animator.SetTrigger(id);
}
