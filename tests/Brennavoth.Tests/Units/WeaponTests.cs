/*
 * Checks which weapon and crown models, body material, trim and scale a fighter shows for a level.
 * The tests set level on a unit_weapon and call one of three methods: Change_weapon for the unit
 * look, Cahange_weapon_enemy for the enemy look, Change_weapon_boss for a random boss look. Levels
 * 1 to 60 fall into blocks of ten: the place inside the block picks models and trim, and the block
 * picks scale and, for units, material. Because some levels leave parts untouched, many tests
 * first apply a different look, so that what is kept can be told from what is set.
 */
using System.Numerics;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

public class WeaponTests
{
    /// <summary>
    /// The order here fixes the order of names in Shown, so the expected strings must list models
    /// the same way, such as "sword_g_r sword_g_l crown_g". Reordering it breaks them.
    /// </summary>
    private static ISceneObject?[] Models(unit_weapon w) =>
        [w.spear, w.chair, w.club, w.hammer, w.sword_s, w.sword_g_r, w.sword_g_l, w.crown_s, w.crown_g];

    /// <summary>The shown models by name, in declaration order; empty for none.</summary>
    private static string Shown(unit_weapon w) =>
        string.Join(" ", Models(w).Where(m => m!.ActiveSelf).Select(m => m!.Name));

    /// <summary>
    /// Any letter other than b, g or f falls through to the red material.
    /// </summary>
    private static Material? UnitMaterial(unit_weapon w, char tier) => tier switch
    {
        'b' => w.level_mat_b,
        'g' => w.level_mat_g,
        'f' => w.level_mat_f,
        _ => w.level_mat_r,
    };

    private static unit_weapon Fighter(TestGame g)
    {
        g.Step();
        return ArenaFighters.Unit(g, new Vector3(0f, 0f, 2f)).u_weapon;
    }

    /// <summary>
    /// Material changes every two blocks and scale alternates between 1.2 and 1.7. Level 38 is
    /// place 8 of the fourth block, 31 to 40: a right sword with the silver-row crown_s, material
    /// g, scale 1.7. Level 0 looks like level 1.
    /// </summary>
    [Theory]
    [InlineData(0, "", 'b', 1.2f)]
    [InlineData(1, "", 'b', 1.2f)]
    [InlineData(2, "spear", 'b', 1.2f)]
    [InlineData(10, "sword_g_r sword_g_l crown_g", 'b', 1.2f)]
    [InlineData(11, "", 'b', 1.7f)]
    [InlineData(20, "sword_g_r sword_g_l crown_g", 'b', 1.7f)]
    [InlineData(21, "", 'g', 1.2f)]
    [InlineData(38, "sword_g_r crown_s", 'g', 1.7f)]
    [InlineData(45, "hammer", 'f', 1.2f)]
    [InlineData(59, "sword_g_r crown_g", 'f', 1.7f)]
    public void Unit_look_follows_position_and_block(int level, string models, char material, float scale)
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        // Start from a look that differs in every part.
        w.level = 47;
        // As an enemy, level 47 shows sword_s and crown_s in red at scale 1.6, and no row of this
        // test expects that material or scale.
        w.Cahange_weapon_enemy();

        w.level = level;
        w.Change_weapon();

        Assert.Equal(models, Shown(w));
        Assert.Same(UnitMaterial(w, material), w.rend!.Material);
        Assert.Equal(new Vector3(scale), w.SceneObject.LocalScale);
    }

    [Theory]
    [InlineData(61, "")]
    [InlineData(500, "")]
    [InlineData(-1, "chair")]
    public void Unit_levels_outside_the_blocks_keep_material_and_scale(int level, string models)
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        // Place 3 of block 31 to 40 gives a chair, level_mat_g and scale 1.7, the values that must
        // survive below.
        w.level = 33;
        w.Change_weapon();

        w.level = level;
        w.Change_weapon();

        // Above 60 the weapon goes; a negative level leaves even the weapon alone.
        Assert.Equal(models, Shown(w));
        Assert.Same(w.level_mat_g, w.rend!.Material);
        Assert.Equal(new Vector3(1.7f), w.SceneObject.LocalScale);
    }

    /// <summary>
    /// Scale is 1.2 plus 0.1 for each full block before the level. Level 34 has three blocks before
    /// it, so 1.2 + 0.3 = 1.5, and its place 4 gives the club, the same model a unit gets at that
    /// place.
    /// </summary>
    [Theory]
    [InlineData(0, "", 1.2f)]
    [InlineData(10, "sword_g_r sword_g_l crown_g", 1.2f)]
    [InlineData(12, "spear", 1.3f)]
    [InlineData(27, "sword_s crown_s", 1.4f)]
    [InlineData(34, "club", 1.5f)]
    [InlineData(50, "sword_g_r sword_g_l crown_g", 1.6f)]
    [InlineData(51, "", 1.7f)]
    [InlineData(61, "", 1.2f)]
    public void Enemy_look_is_red_and_grows_a_tenth_per_block(int level, string models, float scale)
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        w.level = 5;
        w.Change_weapon();

        w.level = level;
        w.Cahange_weapon_enemy();

        // Level 61 keeps the scale the unit look of level 5 gave.
        Assert.Equal(models, Shown(w));
        Assert.Same(w.level_mat_r, w.rend!.Material);
        Assert.Equal(new Vector3(scale), w.SceneObject.LocalScale);
    }

    [Fact]
    public void Negative_enemy_level_only_turns_the_body_red()
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        // The unit look of level 17 has scale 1.7, while an enemy of level 17 would get 1.3.
        // Keeping 1.7 shows that a negative level does not touch the scale.
        w.level = 17;
        w.Change_weapon();

        w.level = -4;
        w.Cahange_weapon_enemy();

        Assert.Equal("sword_s crown_s", Shown(w));
        Assert.Same(w.level_mat_r, w.rend!.Material);
        Assert.Equal(new Vector3(1.7f), w.SceneObject.LocalScale);
    }

    /// <summary>
    /// New looks join at levels 2, 5, 8, 16, 36, 51, 101 and 171, and earlier ones stay in the
    /// draw, so a boss of any level may also appear without a weapon. The rows sit on both sides of
    /// each limit, such as 15 and 16; moving a limit means changing both rows.
    /// </summary>
    public static TheoryData<int, string[]> BossTiers => new()
    {
        { 0, [""] },
        { 1, [""] },
        { 2, ["", "spear"] },
        { 3, ["", "spear"] },
        { 4, ["", "spear"] },
        { 5, ["", "spear", "chair"] },
        { 7, ["", "spear", "chair"] },
        { 8, ["", "spear", "chair", "club"] },
        { 15, ["", "spear", "chair", "club"] },
        { 16, ["", "spear", "chair", "club", "hammer"] },
        { 35, ["", "spear", "chair", "club", "hammer"] },
        { 36, ["", "spear", "chair", "club", "hammer", "sword_s"] },
        { 50, ["", "spear", "chair", "club", "hammer", "sword_s"] },
        { 51, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s"] },
        { 100, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s"] },
        { 101, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s", "sword_g_r crown_s"] },
        { 170, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s", "sword_g_r crown_s"] },
        { 171, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s", "sword_g_r crown_s", "sword_g_r sword_g_l crown_g"] },
        { 900, ["", "spear", "chair", "club", "hammer", "sword_s", "sword_s crown_s", "sword_g_r crown_s", "sword_g_r sword_g_l crown_g"] },
    };

    [Theory]
    [MemberData(nameof(BossTiers))]
    public void Boss_draws_from_the_sets_of_its_tier(int level, string[] looks)
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        w.SceneObject.LocalScale = new Vector3(1.7f);
        var seen = new HashSet<string>();
        // Enough draws to see every look of the largest tier. If its nine looks were equally
        // likely, a given one would be missing with a chance of (8/9)^400, below 1e-20.
        for (int i = 0; i < 400; i++)
        {
            // Written again before each draw, so that every draw starts from the same level
            // whatever the last call did to it.
            w.level = level;
            w.Change_weapon_boss();
            seen.Add(Shown(w));
            Assert.Same(w.level_mat_r, w.rend!.Material);
        }

        // Both sides are sorted, as the order of draws does not matter. A look that never came up
        // fails the check just as much as one outside the tier.
        Assert.Equal(looks.Order(), seen.Order());
        // The spawner sizes the boss itself.
        Assert.Equal(new Vector3(1.7f), w.SceneObject.LocalScale);
    }

    [Fact]
    public void Boss_of_level_2_shows_a_spear_about_half_of_the_time()
    {
        using var g = TestGame.InGameScene(seed: 11);
        var w = Fighter(g);
        int spears = 0;
        const int draws = 2000;
        for (int i = 0; i < draws; i++)
        {
            w.level = 2;
            w.Change_weapon_boss();
            spears += w.spear!.ActiveSelf ? 1 : 0;
        }

        // The bounds are 900 and 1100. With even odds the standard deviation over 2000 draws is
        // about 22, so they lie more than four deviations from the middle.
        Assert.InRange(spears, draws * 45 / 100, draws * 55 / 100);
    }

    /// <summary>
    /// In debug the unit goes from 5 to 6 and also takes the enemy look, so its body turns red. The
    /// enemy goes from 10 to 11, the first place of the next block: no weapon, and scale 1.3.
    /// Without debug the key changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Space_gives_every_fighter_the_enemy_look_of_its_next_level_in_debug_only(bool debug)
    {
        using var g = TestGame.InGameScene(debug: debug);
        var w = Fighter(g);
        w.level = 5;
        w.Change_weapon();
        var enemy = ArenaFighters.Enemy(g, new Vector3(0f, 0f, -6f), level: 10).u_weapon;
        g.Step();
        // The start step found the body's renderer, the one that shows the level.
        Assert.Equal("Body", w.rend!.SceneObject.Name);

        g.PressKeys(Key.Space);
        g.Step();

        if (debug)
        {
            Assert.Equal((6, "sword_s"), (w.level, Shown(w)));
            Assert.Same(w.level_mat_r, w.rend.Material);
            Assert.Equal(new Vector3(1.2f), w.SceneObject.LocalScale);
            Assert.Equal((11, "", new Vector3(1.3f)), (enemy.level, Shown(enemy), enemy.SceneObject.LocalScale));
        }
        else
        {
            Assert.Equal((5, "hammer"), (w.level, Shown(w)));
            Assert.Same(w.level_mat_b, w.rend.Material);
            Assert.Equal((10, "sword_g_r sword_g_l crown_g"), (enemy.level, Shown(enemy)));
        }

        // The flag must be down after the step in both cases; left up, it could raise the level
        // again.
        Assert.False(w.weapon_level_up);
    }
    /// <summary>
    /// Place is (level - 1) % 10 + 1 for levels 1 to 60: 14 gives 4 and 40 gives 10. Level 0 counts
    /// as place 1. Levels 61 and -1 are outside the blocks and keep place 7 from the level 7 look
    /// applied first.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(false, 14, 4)]
    [InlineData(false, 40, 10)]
    [InlineData(false, 0, 1)]
    [InlineData(true, 12, 2)]
    [InlineData(false, 61, 7)]
    [InlineData(false, -1, 7)]
    public void Body_trim_shows_the_place_inside_the_block(bool enemy, int level, int place)
    {
        using var g = TestGame.InGameScene();
        var w = Fighter(g);
        w.level = 7;
        w.Change_weapon();

        w.level = level;
        if (enemy)
        {
            w.Cahange_weapon_enemy();
        }
        else
        {
            w.Change_weapon();
        }

        // Levels outside the blocks keep the trim they had, as they keep their body.
        Assert.NotEmpty(w.trim);
        // Places count from 1 and trim_mats from 0, hence the minus one.
        Assert.All(w.trim, r => Assert.Same(w.trim_mats[place - 1], r.Material));
    }
}
