using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Effects;

/// <summary>A coin flying from a kill to the gold counter; the last coin of a kill carries its gold.</summary>
internal struct FlyingCoin
{
    public Vector3 From;
    public Vector2 Spread;
    public float Age;
    public float Delay;
    public float Life;
    public float Gold;

    /// <summary>0 until it sets off, 1 when it reaches the counter.</summary>
    public readonly float Progress => Math.Clamp((Age - Delay) / Life, 0f, 1f);
}

/// <summary>
/// Everything the effects show, worked out from the game's events: flashes and damage numbers of hits,
/// puffs and coins of kills, bursts and pops of merges and purchases, boost glows, the level-won
/// celebration, the defeat moment and the refused purchase. Knows nothing of drawing, and neither
/// reads nor changes a game rule; after it is made it allocates only the text of a number it has not
/// shown before.
/// </summary>
internal sealed class EffectsState
{
    public const float FlashSeconds = 0.14f;
    public const float MergePopSeconds = 0.5f;
    public const float PurchasePopSeconds = 0.45f;
    public const float CaptionSeconds = 1.3f;
    public const float CoinSeconds = 0.65f;
    public const float GoldPopSeconds = 1.1f;
    public const float ShakeSeconds = 0.45f;
    public const float CelebrationSeconds = 2.4f;
    public const float DefeatSeconds = 1.4f;
    public const int CoinsPerKill = 3;

    /// <summary>The wave whose one enemy is the boss.</summary>
    public const int BossWave = 5;

    /// <summary>Screen pixels the crown rises above the boss's health bar.</summary>
    public const float BossCrownHeight = 30f;

    /// <summary>Height above an enemy's feet where its damage number starts.</summary>
    public const float NumberHeight = 1.9f;

    private const float SparkleEvery = 0.05f;

    private readonly FlyingCoin[] _coins = new FlyingCoin[96];
    private uint _seed = 0x9E3779B9u;
    private float _sparkleClock;

    public ParticlePool World { get; } = new(512);

    /// <summary>Particles in screen pixels: the confetti of a level won.</summary>
    public ParticlePool Screen { get; } = new(160);

    public FloatingNumbers Numbers { get; } = new(40);

    public MarkSet Flashes { get; } = new(96);

    public MarkSet Pops { get; } = new(24);

    /// <summary>"LEVEL N!" over a merged fighter; the mark's level is the new level.</summary>
    public MarkSet Captions { get; } = new(12);

    public MarkSet Boosted { get; } = new(32);

    public int CoinCount { get; private set; }

    public ref FlyingCoin Coin(int index) => ref _coins[index];

    /// <summary>Gold that reached the counter lately, shown as "+gold" beside it.</summary>
    public float GoldPop { get; private set; }

    public float GoldPopAge { get; private set; } = float.PositiveInfinity;

    public float ShakeAge { get; private set; } = float.PositiveInfinity;

    public float CelebrationAge { get; private set; } = float.PositiveInfinity;

    public int CelebrationLevel { get; private set; }

    public float DefeatAge { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// The centre of the "+gold" pop for the gold amount's placement, rising as it ages (0 to 1):
    /// beside the counter on a wide screen; on a narrow one, where the counter stands at the right
    /// under the arena's bar with the fight to its left, above the counter's right-hand end.
    /// </summary>
    public static Vector2 GoldPopCentre(WidgetPlacement gold, bool narrow, float ui, float age)
    {
        float rise = age * 10f * ui;
        return narrow
            ? gold.Position + new Vector2(gold.Size.X - 52f * ui, -28f * ui - rise)
            : gold.Position + new Vector2(gold.Size.X + 60f * ui, gold.Size.Y * 0.5f - rise);
    }

    /// <summary>
    /// The top of the boss's health bar for the screen height of its head: just over the head, but
    /// never under the interface's top bar (ending at <paramref name="hudBottom"/>), which would hide
    /// the bar and its crown while the boss stands at the far gate.
    /// </summary>
    public static float BossBarTop(float headY, float hudBottom) => MathF.Max(headY - 26f, hudBottom + BossCrownHeight);

    /// <summary>The boss its health bar follows, or null outside the boss fight.</summary>
    public ISceneObject? Boss { get; private set; }

    /// <summary>The most hit points <see cref="Boss"/> has had since it was first followed: the full length of its bar.</summary>
    public float BossFullHealth { get; private set; }

    /// <summary>
    /// Follows the boss of the boss wave at every game step, drawn or not: a run that draws only its
    /// last frame (a screenshot) would otherwise first see the boss already wounded and take that for
    /// its full health.
    /// </summary>
    public void FollowBoss(arena_battle_controller? battle)
    {
        if (battle is not { wave: BossWave, unit_enemy.Count: > 0 })
        {
            Boss = null;
            return;
        }

        var boss = battle.unit_enemy[0];
        if (!ReferenceEquals(boss.SceneObject, Boss))
        {
            Boss = boss.SceneObject;
            BossFullHealth = MathF.Max(boss.unit_HP, 1f);
        }

        BossFullHealth = MathF.Max(BossFullHealth, boss.unit_HP);
    }

    /// <summary>How much of its bar the followed boss fills with <paramref name="health"/> hit points left, 0 to 1.</summary>
    public float BossHealthShare(float health) => Boss is null ? 0f : Math.Clamp(health / BossFullHealth, 0f, 1f);

    /// <summary>Ages every effect by <paramref name="dt"/> seconds, then starts the effects of the new events.</summary>
    public void Update(float dt, ReadOnlySpan<GameEvent> events)
    {
        World.Step(dt);
        Screen.Step(dt);
        Numbers.Step(dt);
        Flashes.Step(dt);
        Pops.Step(dt);
        Captions.Step(dt);
        Boosted.Step(dt);
        StepCoins(dt);
        GoldPopAge += dt;
        ShakeAge += dt;
        CelebrationAge += dt;
        DefeatAge += dt;
        if (GoldPopAge > GoldPopSeconds)
        {
            GoldPop = 0f;
        }

        EmitSparkles(dt);
        for (int i = 0; i < events.Length; i++)
        {
            Start(events[i]);
        }
    }

    /// <summary>The extra scale and lift a fighter is drawn with now: the squash of a hit, the pop of a merge, the drop of a purchase.</summary>
    public Matrix4x4 PoseOf(ISceneObject fighter)
    {
        int pop = Pops.IndexOf(fighter);
        if (pop >= 0)
        {
            ref var m = ref Pops[pop];
            float p = m.Progress;
            if (m.Level < 0)
            {
                // Bought: drops in from above, lands squashed and springs up to its size.
                float fall = 1f - Math.Clamp(p / 0.4f, 0f, 1f);
                float grow = 1f + 0.3f * MathF.Sin(Math.Clamp((p - 0.35f) / 0.65f, 0f, 1f) * MathF.PI * 2f) * (1f - p);
                return Matrix4x4.CreateScale(grow, 2f - grow, grow) * Matrix4x4.CreateTranslation(0f, fall * fall * 2.5f, 0f);
            }

            // Merged: swells well past its size and settles with a wobble.
            float s = 1f + 0.55f * MathF.Sin(p * MathF.PI * 2.5f) * (1f - p);
            return Matrix4x4.CreateScale(s);
        }

        int flash = Flashes.IndexOf(fighter);
        if (flash >= 0)
        {
            float k = 1f - Flashes[flash].Progress;
            return Matrix4x4.CreateScale(1f + 0.08f * k, 1f - 0.1f * k, 1f + 0.08f * k);
        }

        return Matrix4x4.Identity;
    }

    public void Clear()
    {
        World.Clear();
        Screen.Clear();
        Numbers.Clear();
        Flashes.Clear();
        Pops.Clear();
        Captions.Clear();
        Boosted.Clear();
        CoinCount = 0;
        Boss = null;
        GoldPop = 0f;
        GoldPopAge = ShakeAge = CelebrationAge = DefeatAge = float.PositiveInfinity;
    }

    private void Start(in GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.Hit:
                if (e.Subject is { } hit)
                {
                    Flashes.Put(hit, FlashSeconds);
                }

                Numbers.Add(e.Subject, e.Position + new Vector3(0f, NumberHeight, 0f), e.Amount);
                Sparks(e.Position + new Vector3(0f, 0.9f, 0f), 2, 3f, 0xFFF2B0u, 0.25f);
                break;
            case GameEventKind.Kill:
                Puff(e.Position + new Vector3(0f, 0.7f, 0f));
                Coins(e.Position + new Vector3(0f, 1f, 0f), e.Amount);
                break;
            case GameEventKind.Purchase:
                if (e.Subject is { } bought)
                {
                    Pops.Put(bought, PurchasePopSeconds, level: -1);
                }

                Ring(e.Position, 0xFFFFFFu, 1.4f);
                Sparks(e.Position + new Vector3(0f, 0.2f, 0f), 8, 3f, 0xB8F0FFu, 0.5f);
                break;
            case GameEventKind.Merge:
                if (e.Subject is { } merged)
                {
                    Pops.Put(merged, MergePopSeconds, e.Level);
                    Captions.Put(merged, CaptionSeconds, e.Level);
                }

                Ring(e.Position, 0xFFD84Au, 2.2f);
                Sparks(e.Position + new Vector3(0f, 1f, 0f), 22, 6f, 0xFFD84Au, 0.7f);
                Sparks(e.Position + new Vector3(0f, 1f, 0f), 10, 4f, 0xFFFFFFu, 0.5f);
                break;
            case GameEventKind.PurchaseRefused:
                ShakeAge = 0f;
                break;
            case GameEventKind.BoostBegan:
                if (e.Subject is { } boosted)
                {
                    Boosted.Put(boosted, float.PositiveInfinity);
                }

                break;
            case GameEventKind.BoostEnded:
                if (e.Subject is { } calm)
                {
                    Boosted.Remove(calm);
                }

                break;
            case GameEventKind.LevelWon:
                CelebrationAge = 0f;
                CelebrationLevel = e.Level;
                Confetti();
                break;
            case GameEventKind.Defeat:
                DefeatAge = 0f;
                break;
        }
    }

    private void StepCoins(float dt)
    {
        for (int i = 0; i < CoinCount;)
        {
            ref var c = ref _coins[i];
            c.Age += dt;
            if (c.Age >= c.Delay + c.Life)
            {
                if (c.Gold > 0f)
                {
                    GoldPop = GoldPopAge <= GoldPopSeconds ? GoldPop + c.Gold : c.Gold;
                    GoldPopAge = 0f;
                }

                _coins[i] = _coins[--CoinCount];
                continue;
            }

            i++;
        }
    }

    private void Coins(Vector3 from, float gold)
    {
        for (int k = 0; k < CoinsPerKill; k++)
        {
            // A full sky of coins pays the oldest one in at once rather than losing its gold.
            int slot = CoinCount < _coins.Length ? CoinCount++ : LandOldestCoin();
            _coins[slot] = new FlyingCoin
            {
                From = from,
                Spread = new Vector2(Signed() * 40f, -20f - Unit() * 40f),
                Delay = k * 0.06f,
                Life = CoinSeconds,
                Gold = k == CoinsPerKill - 1 ? gold : 0f,
            };
        }
    }

    private int LandOldestCoin()
    {
        int oldest = 0;
        for (int i = 1; i < CoinCount; i++)
        {
            if (_coins[i].Progress > _coins[oldest].Progress)
            {
                oldest = i;
            }
        }

        if (_coins[oldest].Gold > 0f)
        {
            GoldPop = GoldPopAge <= GoldPopSeconds ? GoldPop + _coins[oldest].Gold : _coins[oldest].Gold;
            GoldPopAge = 0f;
        }

        return oldest;
    }

    private void EmitSparkles(float dt)
    {
        _sparkleClock += dt;
        if (_sparkleClock < SparkleEvery)
        {
            return;
        }

        _sparkleClock = 0f;
        for (int i = 0; i < Boosted.Count; i++)
        {
            var fighter = Boosted[i].Subject;
            if (fighter is null || !fighter.ActiveInHierarchy)
            {
                continue;
            }

            ref var p = ref World.Spawn();
            p = new Particle
            {
                Position = fighter.Position + new Vector3(Signed() * 0.25f, 0.3f + Unit() * 1.1f, Signed() * 0.25f),
                Velocity = new Vector3(0f, 0.6f, 0f),
                Life = 0.55f,
                Size = 0.16f,
                Look = ParticleLook.Sparkle,
                Colour = 0xFFE070u,
            };
        }
    }

    private void Sparks(Vector3 at, int count, float speed, uint colour, float life)
    {
        for (int k = 0; k < count; k++)
        {
            var dir = new Vector3(Signed(), Unit() * 1.2f + 0.2f, Signed());
            ref var p = ref World.Spawn();
            p = new Particle
            {
                Position = at,
                Velocity = Vector3.Normalize(dir) * speed * (0.5f + Unit() * 0.5f),
                Life = life * (0.7f + Unit() * 0.3f),
                Size = 0.12f + Unit() * 0.08f,
                Gravity = 6f,
                Look = ParticleLook.Spark,
                Colour = colour,
            };
        }
    }

    private void Puff(Vector3 at)
    {
        for (int k = 0; k < 7; k++)
        {
            ref var p = ref World.Spawn();
            p = new Particle
            {
                Position = at + new Vector3(Signed() * 0.25f, Unit() * 0.4f, Signed() * 0.25f),
                Velocity = new Vector3(Signed() * 1.2f, 0.8f + Unit() * 0.8f, Signed() * 1.2f),
                Life = 0.55f + Unit() * 0.2f,
                Size = 0.35f + Unit() * 0.2f,
                Gravity = -0.5f,
                Look = ParticleLook.Puff,
                Colour = 0xE8E2DAu,
            };
        }
    }

    private void Ring(Vector3 at, uint colour, float size)
    {
        ref var p = ref World.Spawn();
        p = new Particle
        {
            Position = at + new Vector3(0f, 0.08f, 0f),
            Life = 0.5f,
            Size = size,
            Look = ParticleLook.Ring,
            Colour = colour,
        };
    }

    private static readonly uint[] ConfettiColours = [0xFFD84Au, 0xFF5A5Au, 0x5AC8FFu, 0x7CE07Cu, 0xFFFFFFu, 0xD070FFu];

    // Thrown up from the two lower corners of a 1280 × 720 screen; the drawer scales to the window.
    private void Confetti()
    {
        for (int k = 0; k < 120; k++)
        {
            bool left = (k & 1) == 0;
            ref var p = ref Screen.Spawn();
            p = new Particle
            {
                Position = new Vector3(left ? 40f : 1240f, 700f, 0f),
                Velocity = new Vector3((left ? 1f : -1f) * (250f + Unit() * 650f), -(700f + Unit() * 700f), 0f),
                Life = 1.6f + Unit() * 0.8f,
                Size = 7f + Unit() * 7f,
                Gravity = -900f,
                Look = ParticleLook.Spark,
                Colour = ConfettiColours[k % ConfettiColours.Length],
            };
        }
    }

    // A small generator of its own: the look of a spark is no game rule, and the game's dice stay untouched.
    private float Unit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed() => Unit() * 2f - 1f;
}
