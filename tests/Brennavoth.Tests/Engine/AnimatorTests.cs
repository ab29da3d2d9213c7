/*
 * Steps a scene by sixtieths of a second and checks an Animator's parameters, its state clock and
 * the pop value that raises and lowers a banner. Banner builds the scene and the animator
 * together, because time passes for the animator only through the scene's RunFrame. The pop tests
 * switch the "Scale" parameter between frames and watch PopValue go between 0 and 1.
 */
using Brennavoth.Engine;
using Brennavoth.Engine.Animation;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class AnimatorTests
{
    private static (Scene Scene, Animator Animator) Banner(float holdSeconds)
    {
        var scene = TestScenes.NewScene();
        // The component is added by its interface, and the cast gives access to the pop settings
        // and values of the concrete class.
        var animator = (Animator)scene.CreateObject("wave banner").AddComponent<IAnimator>();
        animator.PopHoldSeconds = holdSeconds;
        animator.PopSeconds = 0.2f;
        return (scene, animator);
    }

    [Fact]
    public void Parameters_read_back_what_was_set_and_play_restarts_the_state_clock()
    {
        var (scene, animator) = Banner(0f);
        Assert.False(animator.GetBool("Unit_run"));
        Assert.Equal(0f, animator.GetFloat("State"));
        animator.SetBool("Unit_run", true);
        animator.SetFloat("State", 3f);
        animator.SetBool("Win", true);
        animator.SetBool("Win", false);
        Assert.True(animator.GetBool("Unit_run"));
        Assert.False(animator.GetBool("Win"));
        Assert.Equal(3f, animator.GetFloat("State"));

        animator.Play("Dance");
        animator.Speed = 2f;
        for (int i = 0; i < 30; i++)
        {
            scene.RunFrame(1f / 60f);
        }

        Assert.Equal("Dance", animator.CurrentState);
        // 30 frames of 1/60 s at speed 2 make 1 s, compared to three decimals because the steps
        // are summed as floats.
        Assert.Equal(1f, animator.StateTime, 3);
        // Playing the state that is already current must still reset its clock.
        animator.Play("Dance");
        Assert.Equal(0f, animator.StateTime);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_one_frame_scale_pulse_raises_the_banner_fully_holds_it_and_lowers_it(float hold)
    {
        var (scene, animator) = Banner(hold);
        animator.SetBool("Scale", true);
        scene.RunFrame(1f / 60f);
        // Scale was true for just one frame, so the rest of the rise and the hold must go on
        // without it.
        animator.SetBool("Scale", false);

        int framesUp = 0;
        int framesAfterDown = 0;
        for (int i = 0; i < 120; i++)
        {
            scene.RunFrame(1f / 60f);
            if (animator.PopValue >= 1f)
            {
                framesUp++;
            }
            else if (framesUp > 0)
            {
                framesAfterDown++;
            }
        }

        // For a hold of 0.5 s this allows 30 to 32 frames. The small slack absorbs float rounding.
        Assert.True(framesUp / 60f >= hold - 1e-4f, $"up {framesUp} frames for a hold of {hold} s");
        Assert.True(framesUp / 60f < hold + 0.05f, $"up {framesUp} frames for a hold of {hold} s");
        Assert.True(framesAfterDown > 0);
        Assert.Equal(0f, animator.PopValue);
    }

    [Fact]
    public void Without_a_pulse_the_banner_stays_down_and_while_scale_is_held_it_stays_up()
    {
        var (scene, animator) = Banner(0.5f);
        for (int i = 0; i < 60; i++)
        {
            scene.RunFrame(1f / 60f);
            Assert.Equal(0f, animator.PopValue);
        }

        animator.SetBool("Scale", true);
        // Two seconds is far longer than the 0.5 s hold, so only the held parameter can keep the
        // banner up.
        for (int i = 0; i < 120; i++)
        {
            scene.RunFrame(1f / 60f);
        }

        Assert.Equal(1f, animator.PopValue);
    }
}
