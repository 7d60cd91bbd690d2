namespace Bladewake.Platform.Animation;

/// <summary>
/// Code attached to an animator state. Each animator runs its own copy (made with
/// <see cref="Clone"/>, a member-wise copy unless overridden). Called from the animation system's
/// frame update, for each layer in order: <see cref="OnStateEnter"/> when the state starts playing,
/// <see cref="OnStateUpdate"/> on every later frame of it (after its time has advanced, before
/// transitions are checked), <see cref="OnStateExit"/> when a transition or <see cref="Animator.Play"/>
/// leaves it (the outgoing pose may still fade out afterwards). A script that throws is reported by
/// the engine against its animator; the animator goes on.
/// </summary>
public abstract class StateScript
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The copy an animator runs.</summary>
    public virtual StateScript Clone() => (StateScript)MemberwiseClone();
}
