using Bladewake.Platform.Animation;

namespace Bladewake.Game.World;

/// <summary>Picks a random variant when its state is entered by writing a random number into an animator parameter.</summary>
public sealed class StateMachineRandomizeStateBhv : StateScript
{
    public int Min;
    public int Max;
    public string parameterName = "";

    /// <summary>Write a float (for a blend over the variants) instead of an integer.</summary>
    public bool useBlendTree;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => RandomizeAnimation(animator);

    private void RandomizeAnimation(Animator animator)
    {
        var random = animator.Scene?.Random;
        if (random is null)
        {
            return;
        }

        if (useBlendTree)
        {
            // The draw starts at 0, not at Min; Max equal to Min divides by zero.
            var r = random.Range(0, Max + 1);
            animator.SetFloat(parameterName, r * (1f / (Max - Min)));
        }
        else
        {
            animator.SetInteger(parameterName, random.Range(Min, Max + 1));
        }
    }
}
