/*
 * Checks an Animator's bool parameters: a listener is called with the new value only when the
 * parameter it watches changes, and a node copied by Node.Instantiate starts with the same values
 * but shares neither later changes nor listeners.
 */
using Tornelo.Engine.Animation;

namespace Tornelo.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void ListenersHearOnlyRealChangesAndCopiesKeepTheirOwnParameters()
    {
        using var host = new HeadlessHost();
        var animator = new Node("walker").AddComponent<Animator>();
        var heard = new List<bool>();
        animator.AddListener("walking", heard.Add);

        Assert.False(animator.GetBool("walking"));
        animator.SetBool("walking", false); // unset already reads false
        animator.SetBool("walking", true);
        animator.SetBool("walking", true);
        animator.SetBool("walking", false);
        animator.SetBool("open", true); // another parameter
        Assert.Equal(new[] { true, false }, heard);

        var copy = Node.Instantiate(animator.Node).GetComponent<Animator>();
        Assert.True(copy.GetBool("open"));
        copy.SetBool("walking", true);
        Assert.False(animator.GetBool("walking"));
        Assert.Equal(2, heard.Count); // the original's listener is not the copy's

        // heard.Add makes a new delegate here; it matches the one added because delegates are
        // equal by target and method.
        animator.RemoveListener("walking", heard.Add);
        animator.SetBool("walking", true);
        Assert.Equal(2, heard.Count);
    }
}
