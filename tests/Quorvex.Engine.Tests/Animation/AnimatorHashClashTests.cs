namespace Quorvex.Engine.Tests.Animation;

// Two parameter names of one hash would share a value: the controller is refused with the place of the second,
// and an animator that had one keeps it whole.
public class AnimatorHashClashTests
{
    // Different names, one 32-bit hash.
    const string First = "p572888";
    const string Second = "p1804500";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_controller_with_two_names_of_one_hash_is_refused(bool hadController)
    {
        Assert.Equal(Animator.HashName(First), Animator.HashName(Second));
        var working = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "speed", Type = AnimatorParameterType.Float }],
            States = [new AnimatorState { Name = "Idle" }],
        };
        var animator = new Animator();
        if (hadController)
        {
            animator.Controller = working;
            animator.SetFloat("speed", 2f);
        }
        var clashing = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = First }, new AnimatorParameter { Name = Second }],
            States = [new AnimatorState { Name = "X" }],
        };

        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = clashing);

        Assert.Equal($"animator controller: Parameters[1] '{Second}' has the same hash as an earlier parameter; rename one", error.Message);
        Assert.Same(hadController ? working : null, animator.Controller);
        Assert.False(animator.HasParameter(First));
        if (hadController) Assert.Equal(2f, animator.GetFloat("speed"));
    }
}
