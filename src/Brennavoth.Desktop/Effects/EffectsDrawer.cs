/*
 * Turns the ages, positions and subjects held in EffectsState into shapes and text for one frame;
 * nothing here moves an age on, so size and opacity are worked out afresh from progress on each
 * draw. DrawWorld and DrawOverlay both call Find first, which resolves the battle and widgets that
 * the private draw methods then use. World effects are projected through the camera and sized by
 * focal length over depth, while interface effects are sized by the layout's pixel scale. Ring
 * points and formatted texts live in reused buffers, so each must be drawn before the next is
 * built.
 */
using System.Numerics;
using Brennavoth.Desktop.Rendering;
using Brennavoth.Engine;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Platform;
using Raylib_cs;
using Camera = Brennavoth.Engine.Rendering.Camera;

namespace Brennavoth.Desktop.Effects;

/// <summary>
/// Draws the effects of <see cref="EffectsState"/> over the world and the interface, in screen space
/// through the scene's camera, and marks the boss: a wider body, a glowing ring at its feet, a crown
/// and its own health bar over its head. Only reads the scene and the state.
/// </summary>
internal sealed class EffectsDrawer
{
    /// <summary>
    /// Segments in a ground ring. The point buffer holds one more, because the last point repeats
    /// the first to close the loop.
    /// </summary>
    private const int RingPoints = 28;

    private static readonly Color Ink = new(20, 16, 28, 230);
    private static readonly Color BossRed = new(235, 50, 60, 255);
    private static readonly Color Gold = new(255, 210, 60, 255);

    private readonly TextDrawer _text;
    private readonly EffectTexts _texts;
    /// <summary>
    /// Scratch space that each DrawGroundRing call overwrites; nothing may rely on its contents
    /// after that call.
    /// </summary>
    private readonly Vector2[] _ring = new Vector2[RingPoints + 1];
    /// <summary>
    /// The scene the four fields below were looked up in; they are valid for that scene alone.
    /// </summary>
    private Scene? _scene;
    private arena_battle_controller? _battle;
    private UiWidget? _gold;
    private UiWidget? _topBar;
    private UiWidget? _buy;

    public EffectsDrawer(TextDrawer text, EffectTexts texts)
    {
        _text = text;
        _texts = texts;
    }

    /// <summary>Effects that belong to the world: drawn after it and before the interface.</summary>
    public void DrawWorld(Scene scene, EffectsState state, double time)
    {
        Find(scene);
        var camera = scene.MainCameraPart;
        if (camera is null)
        {
            return;
        }

        // Pixels covered by one world unit at depth 1. Dividing degrees by 360 instead of 180 also
        // halves the angle, as the tangent needs. With a height of 1080 and a 60 degree view this
        // is 1080 / (2 * 0.577), about 935, so a unit at depth 10 covers about 94 pixels.
        float focal = scene.ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        // Later calls paint over earlier ones, so numbers and captions come last to stay readable
        // above glows, particles and the boss.
        DrawBoostGlows(camera, state, focal, time);
        DrawFlashes(camera, state, focal);
        DrawParticles(camera, state, focal);
        DrawBoss(scene, camera, state, focal, time);
        DrawNumbers(camera, state, scene.Layout.PixelScale);
        DrawCaptions(camera, state, scene.Layout.PixelScale);
    }

    /// <summary>Effects over the interface: coins and gold, the refused purchase, the level won and the defeat.</summary>
    public void DrawOverlay(Scene scene, EffectsState state, int width, int height)
    {
        Find(scene);
        float ui = scene.Layout.PixelScale;
        // The full-screen tints go first, so coins, the gold amount and the refusal are painted on
        // top of them.
        DrawDefeat(state, width, height);
        DrawCelebration(state, width, height, ui);
        var camera = scene.MainCameraPart;
        // Only the coins need a camera, since they start from a world point; the rest of the
        // overlay is drawn without one.
        if (camera is not null)
        {
            DrawCoins(scene, camera, state, ui);
        }

        DrawGoldPop(scene, state, ui);
        DrawRefusal(scene, state, ui);
    }

    // The widgets and the battle are looked up once per scene, not once per frame.
    private void Find(Scene scene)
    {
        // Compared by reference, so a lookup that found nothing is also kept until a different
        // scene is passed in. An object added to the same scene later is not picked up.
        if (ReferenceEquals(scene, _scene))
        {
            return;
        }

        _scene = scene;
        _battle = scene.FindComponent<arena_battle_controller>();
        _gold = scene.FindObject("gold_text")?.GetComponent<UiWidget>();
        _buy = scene.FindObject("plus_unit_button")?.GetComponent<UiWidget>();
        _topBar = scene.FindObject("Top bar")?.GetComponent<UiWidget>();
    }

    /// <summary>
    /// Projects a world point to pixels and tells whether it lies beyond the near plane. The screen
    /// edges are not tested, so a point off to the side still gives true. Callers divide by depth
    /// only after a true result, which keeps zero and negative depths out of the size formulas.
    /// </summary>
    private static bool OnScreen(Camera camera, Vector3 world, out Vector2 at, out float depth)
    {
        var s = camera.WorldToScreen(world);
        at = new Vector2(s.X, s.Y);
        depth = s.Z;
        return s.Z > camera.NearPlane;
    }

    /// <summary>
    /// Unpacks red from bits 16 to 23, green from 8 to 15 and blue from 0 to 7: 0xFFD23C gives 255,
    /// 210, 60. Opacity comes only from the alpha argument, clamped before the cast to a byte.
    /// </summary>
    private static Color WithAlpha(uint rgb, float alpha) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Scales the opacity the colour already has instead of replacing it: an alpha of 200 faded by
    /// 0.5 becomes 100.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>
    /// The vertical scale serves as the body height from which offsets and radii are derived, so a
    /// larger fighter gets proportionally larger effects.
    /// </summary>
    private static float Height(ISceneObject fighter) => fighter.LocalScale.Y;

    private void DrawBoostGlows(Camera camera, EffectsState state, float focal, double time)
    {
        for (int i = 0; i < state.Boosted.Count; i++)
        {
            var fighter = state.Boosted[i].Subject;
            if (fighter is null || !fighter.ActiveInHierarchy)
            {
                continue;
            }

            float h = Height(fighter);
            if (!OnScreen(camera, fighter.Position + new Vector3(0f, 0.9f * h, 0f), out var at, out float depth))
            {
                continue;
            }

            // Swings between 0.7 and 1. Adding the index shifts the phase, so neighbouring glows
            // do not beat in step.
            float pulse = 0.85f + 0.15f * MathF.Sin((float)time * 9f + i);
            float radius = 0.95f * h * focal / depth * pulse;
            Raylib.DrawCircleGradient((int)at.X, (int)at.Y, radius, new Color(255, 230, 120, 150), new Color(255, 200, 60, 0));
            DrawGroundRing(camera, fighter.Position, 0.6f * h * pulse, 3f, new Color(255, 220, 90, 200));
        }
    }

    private static void DrawFlashes(Camera camera, EffectsState state, float focal)
    {
        for (int i = 0; i < state.Flashes.Count; i++)
        {
            ref var flash = ref state.Flashes[i];
            var enemy = flash.Subject;
            if (enemy is null || !enemy.ActiveInHierarchy)
            {
                continue;
            }

            float h = Height(enemy);
            if (!OnScreen(camera, enemy.Position + new Vector3(0f, 0.95f * h, 0f), out var at, out float depth))
            {
                continue;
            }

            // Falls from 1 to 0 over the mark's life, giving an alpha of 110 halfway. Putting the
            // mark again resets its age, which brings the flash back to full strength.
            float k = 1f - flash.Progress;
            float radius = 0.6f * h * focal / depth;
            Raylib.DrawCircleGradient((int)at.X, (int)at.Y, radius, new Color((byte)255, (byte)255, (byte)255, (byte)(220 * k)), new Color(255, 255, 255, 0));
        }
    }

    private void DrawParticles(Camera camera, EffectsState state, float focal)
    {
        var pool = state.World;
        for (int i = 0; i < pool.Count; i++)
        {
            ref var p = ref pool[i];
            float t = p.Progress;
            // Each case ends in continue, which moves on to the next particle of the surrounding
            // loop. Spark and Sparkle share the default case.
            switch (p.Look)
            {
                case ParticleLook.Ring:
                    // The square root makes the ring widen quickly and then settle: a quarter of
                    // the way through its life it already has 0.3 + 0.7 * 0.5 = 65% of its full
                    // radius. The line thins from 6 to 1 pixels meanwhile.
                    DrawGroundRing(camera, p.Position, p.Size * (0.3f + 0.7f * MathF.Sqrt(t)), 5f * (1f - t) + 1f, WithAlpha(p.Colour, 1f - t));
                    continue;
                case ParticleLook.Puff:
                    if (OnScreen(camera, p.Position, out var puff, out float puffDepth))
                    {
                        // Grows from 0.6 to 1.6 times its size as it fades.
                        float r = p.Size * (0.6f + t) * focal / puffDepth;
                        Raylib.DrawCircleV(puff, r, WithAlpha(p.Colour, 0.75f * (1f - t)));
                    }

                    continue;
                default:
                    if (OnScreen(camera, p.Position, out var spark, out float depth))
                    {
                        // Shrinks to half its size by the end, but never below 1.5 pixels, so a
                        // distant spark stays visible.
                        float r = MathF.Max(1.5f, p.Size * (1f - 0.5f * t) * focal / depth);
                        Raylib.DrawCircleV(spark, r, WithAlpha(p.Colour, 1f - t * t));
                    }

                    continue;
            }
        }
    }

    // A circle on the ground, drawn as a loop of thick lines through its projected points.
    private void DrawGroundRing(Camera camera, Vector3 centre, float radius, float thickness, Color color)
    {
        // Runs one step past the last segment: at k = 28 the angle is a full turn, which lands on
        // the starting point again.
        for (int k = 0; k <= RingPoints; k++)
        {
            float a = k * MathF.PI * 2f / RingPoints;
            var s = camera.WorldToScreen(centre + new Vector3(MathF.Cos(a) * radius, 0.05f, MathF.Sin(a) * radius));
            // One point at or behind the near plane drops the whole ring. Lines are drawn only
            // after every point has been projected, so no partial ring appears.
            if (s.Z <= camera.NearPlane)
            {
                return;
            }

            _ring[k] = new Vector2(s.X, s.Y);
        }

        for (int k = 0; k < RingPoints; k++)
        {
            Raylib.DrawLineEx(_ring[k], _ring[k + 1], thickness, color);
        }
    }

    private void DrawBoss(Scene scene, Camera camera, EffectsState state, float focal, double time)
    {
        var battle = _battle;
        // The boss is looked for only on its own wave, and the count must be checked before the
        // first enemy is read below.
        if (battle is null || battle.wave != EffectsState.BossWave || battle.unit_enemy.Count == 0)
        {
            return;
        }

        var boss = battle.unit_enemy[0];
        var obj = boss.SceneObject;
        // The first enemy counts as the boss only if it is the very object the state recorded;
        // another enemy that has moved into first place gets no crown or bar.
        if (!ReferenceEquals(obj, state.Boss) || obj.IsDestroyed || !obj.ActiveInHierarchy || boss.unit_HP <= 0f)
        {
            return;
        }

        float h = Height(obj);
        float pulse = 0.5f + 0.5f * MathF.Sin((float)time * 4f);
        var feet = obj.Position;
        DrawGroundRing(camera, feet, 0.75f * h, 6f, new Color((byte)255, (byte)60, (byte)50, (byte)(150 + 80 * pulse)));
        DrawGroundRing(camera, feet, (0.95f + 0.12f * pulse) * h, 3f, new Color((byte)255, (byte)200, (byte)60, (byte)(120 + 100 * pulse)));

        // The rings at the feet are already drawn by now; only the glow, bar and crown are skipped
        // when the head cannot be projected.
        if (!OnScreen(camera, feet + new Vector3(0f, 2.05f * h, 0f), out var head, out float depth))
        {
            return;
        }

        float unit = focal / depth;
        Raylib.DrawCircleGradient((int)head.X, (int)(head.Y + 0.9f * h * unit), 1.1f * h * unit, new Color((byte)255, (byte)60, (byte)40, (byte)(70 + 50 * pulse)), new Color(255, 60, 40, 0));

        // The health bar and the crown stand over the head, as wide as the boss is on screen.
        float barWidth = Math.Clamp(1.6f * h * unit, 110f, 220f);
        // Bottom edge of the top bar, or 0 when it is missing or hidden. BossBarTop takes it
        // together with the head's height to place the health bar.
        float hudBottom = _topBar is not null && scene.Layout.PlacementOf(_topBar) is { Visible: true } top ? top.Position.Y + top.Size.Y : 0f;
        var bar = new Rectangle(head.X - barWidth * 0.5f, EffectsState.BossBarTop(head.Y, hudBottom), barWidth, 14f);
        SpriteDrawer.Rounded(new Rectangle(bar.X - 3f, bar.Y - 3f, bar.Width + 6f, bar.Height + 6f), Ink, 1f);
        float share = state.BossHealthShare(boss.unit_HP);
        if (share > 0f)
        {
            // The fill is never narrower than it is tall, so its rounded ends keep their shape: a
            // 2% share of a 200 pixel bar would be 4 pixels and is drawn as 14. An empty share
            // draws nothing.
            SpriteDrawer.Rounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * share), bar.Height), BossRed, 1f);
        }

        var crownBase = new Vector2(head.X, bar.Y - 8f);
        DrawCrown(crownBase, 16f + 2f * pulse);
        // A dark copy one pixel right and down goes first, as a shadow under the white caption.
        _text.DrawCentred("BOSS", new Vector2(head.X + 1f, bar.Y + 7f + 1f), 13f, Ink);
        _text.DrawCentred("BOSS", new Vector2(head.X, bar.Y + 7f), 13f, Color.White);
    }

    private static void DrawCrown(Vector2 bottom, float size)
    {
        float w = size * 1.4f;
        var bl = new Vector2(bottom.X - w * 0.5f, bottom.Y);
        var br = new Vector2(bottom.X + w * 0.5f, bottom.Y);
        Raylib.DrawRectangleV(new Vector2(bl.X, bottom.Y - size * 0.45f), new Vector2(w, size * 0.45f), Gold);
        // Three spikes stand at the left edge, middle and right edge of the band, with the middle
        // one tallest.
        for (int k = 0; k < 3; k++)
        {
            float x = bl.X + w * (k / 2f);
            var tip = new Vector2(x, bottom.Y - size * (k == 1 ? 1.15f : 0.95f));
            var left = new Vector2(x - w * 0.22f, bottom.Y - size * 0.4f);
            var right = new Vector2(x + w * 0.22f, bottom.Y - size * 0.4f);
            // Raylib shows a triangle only when its corners run counter-clockwise, so both
            // windings are drawn and one of them appears.
            Raylib.DrawTriangle(left, right, tip, Gold);
            Raylib.DrawTriangle(right, left, tip, Gold);
            Raylib.DrawCircleV(tip, size * 0.12f, new Color(255, 90, 90, 255));
        }

        Raylib.DrawLineEx(bl, br, 2f, new Color(170, 110, 20, 255));
    }

    private void DrawNumbers(Camera camera, EffectsState state, float ui)
    {
        var numbers = state.Numbers;
        for (int i = 0; i < numbers.Count; i++)
        {
            ref var n = ref numbers[i];
            if (!OnScreen(camera, n.Anchor, out var at, out _))
            {
                continue;
            }

            float t = n.Progress;
            // Starts at 1.45 times the size and settles within 0.12 seconds. It follows the time
            // since the last hit, not the age, so every hit that joins the number makes it jump
            // again.
            float pop = 1f + 0.45f * MathF.Max(0f, 1f - n.SinceAdded / 0.12f);
            // Opaque for the first 65% of its life, then fades evenly: progress 0.825 gives 0.5. A
            // joining hit pulls the age back to 35% of the lifetime at most, which makes a fading
            // total solid again.
            float alpha = t < 0.65f ? 1f : 1f - (t - 0.65f) / 0.35f;
            at.Y -= t * 38f * ui;
            float size = 24f * ui * pop;
            Outlined(_texts.Number(n.Amount), at, size, new Color((byte)255, (byte)236, (byte)120, (byte)(255 * alpha)));
        }
    }

    private void DrawCaptions(Camera camera, EffectsState state, float ui)
    {
        for (int i = 0; i < state.Captions.Count; i++)
        {
            ref var c = ref state.Captions[i];
            var fighter = c.Subject;
            if (fighter is null || !OnScreen(camera, fighter.Position + new Vector3(0f, 2.4f * Height(fighter), 0f), out var at, out _))
            {
                continue;
            }

            float t = c.Progress;
            // Measured in progress, not seconds: the enlargement lasts for the first 15% of the
            // caption's life.
            float pop = 1f + 0.6f * MathF.Max(0f, 1f - t / 0.15f);
            float alpha = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            at.Y -= t * 30f * ui;
            Outlined(_texts.Level(c.Level), at, 30f * ui * pop, Fade(Gold, alpha));
        }
    }

    // Light text gets its dark outline from the text drawer, so it reads over sand, sky and enemies alike.
    private void Outlined(ReadOnlySpan<char> text, Vector2 at, float size, Color color) => _text.DrawCentred(text, at, size, color);

    private Vector2 GoldTarget(Scene scene)
    {
        if (_gold is null)
        {
            return new Vector2(40f, 40f);
        }

        var place = scene.Layout.PlacementOf(_gold);
        // The coin icon sits just left of the amount.
        return place.Position + new Vector2(-28f * scene.Layout.PixelScale, place.Size.Y * 0.5f);
    }

    private void DrawCoins(Scene scene, Camera camera, EffectsState state, float ui)
    {
        var target = GoldTarget(scene);
        for (int i = 0; i < state.CoinCount; i++)
        {
            ref var c = ref state.Coin(i);
            // The start is kept in the world and projected again each frame, so it follows a
            // moving camera while the target stays on the interface.
            var start = camera.WorldToScreen(c.From);
            if (start.Z <= camera.NearPlane)
            {
                continue;
            }

            float t = c.Progress;
            // Smoothstep: slow at both ends, fastest in the middle. Progress 0.25 gives 0.0625 *
            // 2.5, about 0.16.
            float ease = t * t * (3f - 2f * t);
            var from = new Vector2(start.X, start.Y);
            // Springs out of the enemy, then curves into the counter.
            var lift = c.Spread * ui * MathF.Sin(MathF.Min(1f, t * 2f) * MathF.PI * 0.5f) * (1f - ease);
            // The sideways spring is multiplied by what is left of the eased path, so it reaches
            // zero at the end and the coin lands on the target.
            var at = Vector2.Lerp(from, target, ease) + lift;
            float size = (16f + 8f * MathF.Sin(t * MathF.PI)) * ui;
            SpriteDrawer.Draw(SpriteShape.Coin, new Rectangle(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), Gold);
        }
    }

    private void DrawGoldPop(Scene scene, EffectsState state, float ui)
    {
        if (state.GoldPop <= 0f || state.GoldPopAge > EffectsState.GoldPopSeconds || _gold is null)
        {
            return;
        }

        var place = scene.Layout.PlacementOf(_gold);
        if (!place.Visible)
        {
            return;
        }

        float t = state.GoldPopAge / EffectsState.GoldPopSeconds;
        float pop = 1f + 0.35f * MathF.Max(0f, 1f - state.GoldPopAge / 0.15f);
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var at = EffectsState.GoldPopCentre(place, scene.Layout.IsNarrow, ui, t);
        Outlined(_texts.Gold(state.GoldPop), at, 26f * ui * pop, Fade(Gold, alpha));
    }


    private void DrawRefusal(Scene scene, EffectsState state, float ui)
    {
        if (state.ShakeAge > EffectsState.ShakeSeconds || _buy is null)
        {
            return;
        }

        var place = scene.Layout.PlacementOf(_buy);
        if (!place.Visible)
        {
            return;
        }

        float t = state.ShakeAge / EffectsState.ShakeSeconds;
        // Swings about 11 times a second, up to 9 scaled pixels either way, and dies down to
        // nothing as the shake ends.
        float shake = MathF.Sin(state.ShakeAge * 70f) * 9f * ui * (1f - t);
        var rect = new Rectangle(place.Position.X + shake, place.Position.Y, place.Size.X, place.Size.Y);
        SpriteDrawer.Rounded(rect, new Color((byte)230, (byte)40, (byte)40, (byte)(150 * (1f - t))), 0.45f);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.45f, 10, 4f * ui, new Color((byte)255, (byte)70, (byte)60, (byte)(255 * (1f - t))));
    }

    private static void DrawCelebration(EffectsState state, int width, int height, float ui)
    {
        if (state.CelebrationAge <= EffectsState.CelebrationSeconds)
        {
            float t = state.CelebrationAge / EffectsState.CelebrationSeconds;
            byte a = (byte)(110 * (1f - t));
            // A golden glow rising from the bottom edge.
            Raylib.DrawRectangleGradientV(0, height / 2, width, height - height / 2, new Color((byte)255, (byte)210, (byte)60, (byte)0), new Color((byte)255, (byte)210, (byte)60, a));
        }

        // Drawn whether or not the glow above has run out, so remaining pieces finish their own
        // lives.
        var pool = state.Screen;
        // Positions in this pool are in the layout's reference size, so each axis is stretched to
        // the window separately. Piece sizes use the pixel scale instead, which keeps their
        // proportions in a wide or narrow window.
        float sx = width / UiLayout.ReferenceSize.X;
        float sy = height / UiLayout.ReferenceSize.Y;
        for (int i = 0; i < pool.Count; i++)
        {
            ref var p = ref pool[i];
            float t = p.Progress;
            var at = new Vector2(p.Position.X * sx, p.Position.Y * sy);
            float w = p.Size * ui;
            float turn = p.Age * 9f + i;
            // The height swings between 35% and 70% of the width, which looks like a flat piece
            // tumbling; the index keeps the pieces out of step.
            var rect = new Rectangle(at.X, at.Y, w, w * (0.35f + 0.35f * MathF.Abs(MathF.Sin(turn))));
            Raylib.DrawRectanglePro(rect, new Vector2(w * 0.5f, w * 0.2f), turn * 40f, WithAlpha(p.Colour, 1f - t * t));
        }
    }

    private static void DrawDefeat(EffectsState state, int width, int height)
    {
        if (state.DefeatAge > EffectsState.DefeatSeconds)
        {
            return;
        }

        float t = state.DefeatAge / EffectsState.DefeatSeconds;
        // Strikes at once, then drains away: a short moment, not a screen that stays red.
        float k = t < 0.1f ? t / 0.1f : 1f - (t - 0.1f) / 0.9f;
        // Peaks at 200 a tenth of the way in; at progress 0.55 the strength is 0.5 and the edge
        // alpha 100.
        byte edge = (byte)(200 * k);
        var red = new Color((byte)190, (byte)20, (byte)20, edge);
        // The same red with no opacity, so the gradients change only in transparency and not in
        // hue.
        var none = new Color(190, 20, 20, 0);
        int band = height / 3;
        // A weak wash over the whole screen, then four edge bands. The bands overlap in the
        // corners, which makes those the darkest red.
        Raylib.DrawRectangle(0, 0, width, height, new Color((byte)60, (byte)0, (byte)0, (byte)(70 * k)));
        Raylib.DrawRectangleGradientV(0, 0, width, band, red, none);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, none, red);
        Raylib.DrawRectangleGradientH(0, 0, band, height, red, none);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, none, red);
    }
}
