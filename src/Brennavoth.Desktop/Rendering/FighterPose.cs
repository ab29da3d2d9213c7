using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.Animation;
using Brennavoth.Engine.Rendering;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// The motion of fighters, worked out at draw time from their animator: the scene is only read, and
/// the extra turns and shifts exist only in the matrices the shapes are drawn with.
/// <para>
/// A fighter is an object carrying an <see cref="Animator"/> (the fighter's own object). Its parts are
/// the objects below it that declare a <see cref="LookRole"/>:
/// </para>
/// <list type="bullet">
/// <item><description>the fighter's own object (the one with the animator): hops and sways while "Win" is set, hops and spins while the state "Dance" plays, sways while "Grab" is set (carried by the player), and falls over backwards and sinks into the ground once "Dying" is set. It turns about its origin, so put the origin at the feet.</description></item>
/// <item><description>Body: bobs while standing, bobs and leans forward while "Unit_run" is set, leans into each blow while "Unit_attack" is set, sways while dancing. It turns about the bottom of its own shape (or its origin when it has none).</description></item>
/// <item><description>Left and right arm: swing while running, the right arm strikes overhead and forward while attacking (the left one holds a guard), both go up and wave on "Win" and "Grab", and wave while dancing.</description></item>
/// <item><description>Left and right leg: swing while running, dangle while carried.</description></item>
/// <item><description>Weapon (holding the weapon models): follows the right arm; a left weapon follows the left arm. Best placed under the arm, where it follows by itself; as a sibling of the arm it is moved with it.</description></item>
/// </list>
/// <para>
/// Arms and legs turn about the top of their own shape (the shoulder or the hip) when the part's object
/// carries the renderer, or about the object's origin when the shape hangs on a child, so an origin at
/// the joint works either way. Which side an arm or leg is on is read from the sign of its local x
/// position, so the outward wave goes outward on either side.
/// </para>
/// </summary>
internal static class FighterPose
{
    /// <summary>
    /// An extra scale and lift of a whole fighter from the front end's effects (the pop of a merge,
    /// the drop of a purchase, the squash of a hit), worked into its own pose; none when unset.
    /// </summary>
    public static Func<SceneObject, Matrix4x4>? Overlay { get; set; }

    // Each fighter's motion, read from its animator once a frame: every posed part of it needs the same.
    private static readonly Dictionary<Animator, Motion> s_motions = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts a frame's posing: motions read in an earlier frame are read again.</summary>
    public static void BeginFrame() => s_motions.Clear();

    /// <summary>Seconds a motion takes to blend in or out.</summary>
    private const float BlendSeconds = 0.15f;

    /// <summary>Seconds of one blow while attacking.</summary>
    private const float StrikeSeconds = 0.7f;

    /// <summary>Radians per second of the running stride.</summary>
    private const float StrideRate = 10f;

    /// <summary>
    /// The matrix to draw <paramref name="part"/> with in place of its local matrix (both relative to
    /// its parent), for a part of the fighter whose animator is <paramref name="animator"/>.
    /// </summary>
    public static Matrix4x4 LocalMatrix(SceneObject part, Animator animator)
    {
        var local = part.LocalMatrix;
        bool isFighter = ReferenceEquals(part, animator.Owner);
        LookRole role = part.Look;
        if (!isFighter && !IsPosed(role))
        {
            return local;
        }

        if (!s_motions.TryGetValue(animator, out var motion))
        {
            motion = Motion.Of(animator);
            s_motions[animator] = motion;
        }

        var pose = isFighter ? FighterOwnPose(motion) : Matrix4x4.Identity;
        if (isFighter && Overlay is { } overlay)
        {
            pose = overlay(part) * pose;
        }

        switch (role)
        {
            case LookRole.Body:
                pose *= BodyPose(motion, part);
                break;
            case LookRole.LeftArm:
            case LookRole.RightArm:
                pose *= ArmPose(motion, part, role == LookRole.RightArm);
                break;
            case LookRole.LeftLeg:
            case LookRole.RightLeg:
                pose *= LegPose(motion, part, role == LookRole.RightLeg);
                break;
            case LookRole.Weapon:
            case LookRole.LeftWeapon:
                return FollowArm(part, motion, role == LookRole.Weapon ? LookRole.RightArm : LookRole.LeftArm, local);
        }

        return pose * local;
    }

    /// <summary>How far the fighter has fallen, 0 standing to 1 lying; shadows fade with it.</summary>
    public static float Fallen(Animator animator)
    {
        if (!animator.GetBool("Dying"))
        {
            return 0f;
        }

        float since = animator.SecondsSinceChange("Dying");
        return SmoothStep(0f, 0.5f, since) * 0.5f + Math.Clamp((since - 0.7f) * 0.6f, 0f, 0.5f);
    }

    private static bool IsPosed(LookRole role) => role is LookRole.Body or LookRole.LeftArm or LookRole.RightArm
        or LookRole.LeftLeg or LookRole.RightLeg or LookRole.Weapon or LookRole.LeftWeapon;

    private static Matrix4x4 FighterOwnPose(in Motion m)
    {
        float t = m.Time;
        float hop = m.Win * MathF.Abs(MathF.Sin(t * 7f)) * 0.22f + m.Dance * MathF.Abs(MathF.Sin(t * 8f)) * 0.12f
            + m.Cheer * MathF.Abs(MathF.Sin(t * 6f)) * 0.15f;
        float yaw = m.Win * MathF.Sin(t * 4f) * 0.5f + m.Dance * m.DanceTime * 5f;
        float sway = m.Grab * MathF.Sin(t * 5f) * 0.12f;
        float fall = SmoothStep(0f, 0.5f, m.DyingTime) * 1.45f;
        float sink = Math.Clamp((m.DyingTime - 0.7f) * 0.8f, 0f, 1.5f);
        return Matrix4x4.CreateRotationY(yaw)
            * Matrix4x4.CreateRotationZ(sway)
            * Matrix4x4.CreateRotationX(-fall)
            * Matrix4x4.CreateTranslation(0f, hop - sink, 0f);
    }

    private static Matrix4x4 BodyPose(in Motion m, SceneObject part)
    {
        float t = m.Time;
        float stride = t * StrideRate;
        float bob = (1f - m.Run) * 0.015f * MathF.Sin(t * 2.4f) + m.Run * 0.06f * MathF.Abs(MathF.Sin(stride));
        var (strikeLean, strikeTwist) = StrikeBody(m.StrikePhase);
        float lean = m.Run * 0.2f + m.Attack * strikeLean;
        float twist = m.Attack * strikeTwist;
        float sway = m.Dance * MathF.Sin(t * 8f) * 0.2f;
        var pivot = new Vector3(0f, -HalfHeight(part), 0f);
        return Matrix4x4.CreateTranslation(-pivot)
            * Matrix4x4.CreateRotationY(twist)
            * Matrix4x4.CreateRotationX(lean)
            * Matrix4x4.CreateRotationZ(sway)
            * Matrix4x4.CreateTranslation(pivot + new Vector3(0f, bob, 0f));
    }

    private static Matrix4x4 ArmPose(in Motion m, SceneObject part, bool right)
    {
        float t = m.Time;
        float phase = right ? MathF.PI : 0f;
        float outward = Side(part, right);
        float swing = (1f - m.Run) * 0.06f * MathF.Sin(t * 2.4f + phase)
            + m.Run * 0.8f * MathF.Sin(t * StrideRate + phase);
        float strike = right ? StrikeArm(m.StrikePhase) : -0.6f;
        float x = swing + m.Attack * (strike - swing);
        float z = 0f;

        // Spectators: "State" 0.5 claps, 1 cheers with raised arms.
        float clap = -1.3f + 0.1f * MathF.Sin(t * 10f);
        x += (clap - x) * m.Clap;
        z -= outward * m.Clap * (0.25f + 0.25f * MathF.Sin(t * 10f));

        float raised = MathF.Max(MathF.Max(m.Win, m.Grab), m.Cheer);
        x += (-2.7f - x) * raised;
        z += outward * raised * (0.3f + 0.15f * MathF.Sin(t * 9f + phase));

        float dance = -1.5f + 1.2f * MathF.Sin(t * 8f + phase);
        x += (dance - x) * m.Dance;
        z += outward * m.Dance * 0.4f;

        var pivot = new Vector3(0f, HalfHeight(part), 0f);
        return Matrix4x4.CreateTranslation(-pivot)
            * Matrix4x4.CreateRotationX(x)
            * Matrix4x4.CreateRotationZ(z)
            * Matrix4x4.CreateTranslation(pivot);
    }

    private static Matrix4x4 LegPose(in Motion m, SceneObject part, bool right)
    {
        float t = m.Time;
        float phase = right ? 0f : MathF.PI;
        float x = m.Run * 0.7f * MathF.Sin(t * StrideRate + phase)
            + m.Grab * 0.35f * MathF.Sin(t * 6f + phase)
            + m.Dance * 0.3f * MathF.Sin(t * 8f + phase);
        var pivot = new Vector3(0f, HalfHeight(part), 0f);
        return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateRotationX(x) * Matrix4x4.CreateTranslation(pivot);
    }

    // A weapon under its arm moves with it already; one beside the arm takes the arm's turn about
    // the shoulder, expressed in the parent they share.
    private static Matrix4x4 FollowArm(SceneObject weapon, in Motion m, LookRole armRole, Matrix4x4 local)
    {
        var parent = weapon.ParentObject;
        if (parent is null || parent.Look == armRole)
        {
            return local;
        }

        var siblings = parent.ChildObjects;
        for (int i = 0; i < siblings.Count; i++)
        {
            var arm = siblings[i];
            if (arm.Look != armRole || ReferenceEquals(arm, weapon))
            {
                continue;
            }

            var armLocal = arm.LocalMatrix;
            if (!Matrix4x4.Invert(armLocal, out var toArm))
            {
                return local;
            }

            var armPose = ArmPose(m, arm, armRole == LookRole.RightArm);
            return local * toArm * armPose * armLocal;
        }

        return local;
    }

    private static float HalfHeight(SceneObject part)
    {
        var shape = part.GetComponent<MeshRenderer>();
        return shape is null ? 0f : shape.Size.Y * 0.5f;
    }

    private static float Side(SceneObject part, bool right)
    {
        float x = part.LocalPosition.X;
        if (MathF.Abs(x) > 1e-4f)
        {
            return MathF.Sign(x);
        }

        return right ? -1f : 1f;
    }

    // The right arm through one blow: drawn back overhead, brought down forward fast, then eased
    // back to a ready stance. Negative turns about x lift the arm forward and up.
    private static float StrikeArm(float phase)
    {
        if (phase < 0.4f)
        {
            return Lerp(-0.3f, -2.8f, SmoothStep(0f, 0.4f, phase));
        }

        if (phase < 0.55f)
        {
            return Lerp(-2.8f, -0.7f, (phase - 0.4f) / 0.15f);
        }

        return Lerp(-0.7f, -0.3f, SmoothStep(0.55f, 1f, phase));
    }

    private static (float Lean, float Twist) StrikeBody(float phase)
    {
        if (phase < 0.4f)
        {
            float k = SmoothStep(0f, 0.4f, phase);
            return (-0.08f * k, 0.3f * k);
        }

        if (phase < 0.55f)
        {
            float k = (phase - 0.4f) / 0.15f;
            return (Lerp(-0.08f, 0.3f, k), Lerp(0.3f, -0.25f, k));
        }

        float back = SmoothStep(0.55f, 1f, phase);
        return (Lerp(0.3f, 0f, back), Lerp(-0.25f, 0f, back));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The weights of a fighter's motions this frame, each blended in and out.</summary>
    private readonly struct Motion
    {
        public float Time { get; init; }

        public float Run { get; init; }

        public float Attack { get; init; }

        public float StrikePhase { get; init; }

        public float Win { get; init; }

        public float Grab { get; init; }

        public float Dance { get; init; }

        public float DanceTime { get; init; }

        public float DyingTime { get; init; }

        public float Clap { get; init; }

        public float Cheer { get; init; }

        public static Motion Of(Animator a)
        {
            bool dancing = a.CurrentState == "Dance";
            bool attacking = a.GetBool("Unit_attack");
            return new Motion
            {
                Time = a.Clock,
                Run = Weight(a, "Unit_run"),
                Attack = Weight(a, "Unit_attack"),
                StrikePhase = attacking ? a.SecondsSinceChange("Unit_attack") / StrikeSeconds % 1f : 0.7f,
                Win = Weight(a, "Win"),
                Grab = Weight(a, "Grab"),
                Dance = dancing ? Math.Clamp(a.StateTime / BlendSeconds, 0f, 1f) : 0f,
                DanceTime = dancing ? a.StateTime : 0f,
                DyingTime = a.GetBool("Dying") ? a.SecondsSinceChange("Dying") : 0f,
                Clap = a.GetFloat("State") is > 0.25f and < 0.75f ? 1f : 0f,
                Cheer = a.GetFloat("State") >= 0.75f ? 1f : 0f,
            };
        }

        private static float Weight(Animator a, string name)
        {
            float k = Math.Clamp(a.SecondsSinceChange(name) / BlendSeconds, 0f, 1f);
            return a.GetBool(name) ? k : 1f - k;
        }
    }
}
