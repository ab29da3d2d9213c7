/*
 * Counts frame time up to three seconds, then draws a random number, snaps it to a fixed step and
 * passes it to the animator as "State".
 */
namespace Brennavoth.Game.Screens;

/// <summary>Changes the idle animation of a spectator every three seconds.</summary>
public sealed class NPC_Animator_controller : GameComponent
{
    private IAnimator? anim;
    private float cur_animation;
    private float timerChangeAnimation;

    public override void Start()
    {
        anim = SceneObject.GetComponent<IAnimator>();
    }

    public override void Update()
    {
        if (timerChangeAnimation < 3f)
        {
            timerChangeAnimation += DeltaTime;
        }

        if (timerChangeAnimation >= 3f)
        {
            float r = Services.CosmeticRandom.Range(0f, 1f);
            // A draw of 0.7 becomes 1 and 0.3 becomes 0.5; exactly 0 or 0.5 passes unchanged, so
            // "State" is 0, 0.5 or 1.
            if (r > 0.5f)
            {
                r = 1f;
            }
            else if (r > 0f && r < 0.5f)
            {
                r = 0.5f;
            }

            cur_animation = r;
            anim?.SetFloat("State", cur_animation);
            timerChangeAnimation = 0f;
        }
    }
}
