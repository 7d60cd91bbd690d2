using Bladewake.Platform.Animation;

namespace Bladewake.Game.World;

/// <summary>Leaves a looping state after its first full loop by firing a trigger, on every frame past it until the state is left.</summary>
public sealed class StateMachineLoopChangeBhv : StateScript
{
    public string stateAfterLoop = "";
    private int currentLoopIndex;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.NormalizedTime > 1f)
        {
            animator.SetTrigger(stateAfterLoop);
            currentLoopIndex++;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => currentLoopIndex = 0;
}
