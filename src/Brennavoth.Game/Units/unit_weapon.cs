namespace Brennavoth.Game.Units;

/// <summary>The weapon, crown, body material and size that show a fighter's level.</summary>
public sealed class unit_weapon : GameComponent
{
    public int level;
    public bool weapon_level_up;
    public ISceneObject? spear;
    public ISceneObject? chair;
    public ISceneObject? club;
    public ISceneObject? hammer;
    public ISceneObject? sword_s;
    public ISceneObject? sword_g_r;
    public ISceneObject? sword_g_l;
    public ISceneObject? crown_s;
    public ISceneObject? crown_g;
    public Material? level_mat_b;
    public Material? level_mat_g;
    public Material? level_mat_f;
    public Material? level_mat_r;
    public IRenderer? rend;

    /// <summary>Trim on the body (belt, shoulder pads) whose colour tells the place inside a block of ten at a glance; none when empty.</summary>
    public IRenderer[] trim = [];

    /// <summary>The trim's material of each place 1 to 10 inside a block; a shorter list leaves the later places as they were.</summary>
    public Material[] trim_mats = [];

    // Levels run in blocks of ten; levels above this have no place in a block.
    private const int LastTierLevel = 60;

    // Enemy size of each block of ten levels.
    private static readonly float[] EnemyScaleByBlock = [1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f];

    public override void Start()
    {
        rend = SceneObject.GetComponentInChildren<IRenderer>();
    }

    public override void Update()
    {
        // Space raises every fighter's look by one level; a debug key only, since every desktop keyboard has it.
        if (Services.Settings.Debug && Input.KeyPressed(Key.Space))
        {
            weapon_level_up = true;
        }

        if (weapon_level_up)
        {
            level += 1;
            Cahange_weapon_enemy();
            weapon_level_up = false;
        }
    }

    /// <summary>Hides all nine models.</summary>
    public void Weapons_off()
    {
        spear?.SetActive(false);
        chair?.SetActive(false);
        club?.SetActive(false);
        hammer?.SetActive(false);
        sword_s?.SetActive(false);
        sword_g_r?.SetActive(false);
        sword_g_l?.SetActive(false);
        crown_s?.SetActive(false);
        crown_g?.SetActive(false);
    }

    /// <summary>Applies the unit look of the level.</summary>
    public void Change_weapon()
    {
        if (level < 0)
        {
            return;
        }

        Weapons_off();
        ShowWeaponSet(PositionOf(level));
        if (level > LastTierLevel)
        {
            // Beyond the last block the fighter keeps the body it had.
            return;
        }

        int block = BlockOf(level);
        SetMaterial((block / 2) switch
        {
            0 => level_mat_b,
            1 => level_mat_g,
            _ => level_mat_f,
        });
        SetScale(block % 2 == 0 ? 1.2f : 1.7f);
    }

    /// <summary>Applies the enemy look of the level.</summary>
    public void Cahange_weapon_enemy()
    {
        SetMaterial(level_mat_r);
        if (level < 0)
        {
            return;
        }

        Weapons_off();
        ShowWeaponSet(PositionOf(level));
        if (level <= LastTierLevel)
        {
            SetScale(EnemyScaleByBlock[BlockOf(level)]);
        }
    }

    /// <summary>Applies a boss look for the level, drawn at random.</summary>
    public void Change_weapon_boss()
    {
        SetMaterial(level_mat_r);
        Weapons_off();
        if (level <= 1)
        {
            return;
        }

        int n = BossDrawCount(level);
        int k = Services.Random.Range(1, n + 1);
        Weapons_off();

        // The last tier skips the lone great sword with the gold crown and ends on the full set.
        ShowWeaponSet(k == 9 ? 10 : k);
    }

    // How many weapon sets a boss of this level draws from. Level 4 lies between the tiers 2 to 3
    // and 5 to 7; it draws with the lower one, so a level-4 boss may carry a spear like its neighbours.
    private static int BossDrawCount(int bossLevel)
    {
        if (bossLevel <= 4)
        {
            return 2;
        }

        if (bossLevel <= 7)
        {
            return 3;
        }

        if (bossLevel <= 15)
        {
            return 4;
        }

        if (bossLevel <= 35)
        {
            return 5;
        }

        if (bossLevel <= 50)
        {
            return 6;
        }

        if (bossLevel <= 100)
        {
            return 7;
        }

        return bossLevel <= 170 ? 8 : 9;
    }

    // Position 1 to 10 inside the block of ten; 0 counts as the first place, and 0 means no place
    // (levels above the last block).
    private static int PositionOf(int l)
    {
        if (l == 0)
        {
            return 1;
        }

        return l > LastTierLevel ? 0 : ((l - 1) % 10) + 1;
    }

    private static int BlockOf(int l) => l == 0 ? 0 : (l - 1) / 10;

    private void ShowWeaponSet(int position)
    {
        SetTrim(position);
        switch (position)
        {
            case 2:
                spear?.SetActive(true);
                break;
            case 3:
                chair?.SetActive(true);
                break;
            case 4:
                club?.SetActive(true);
                break;
            case 5:
                hammer?.SetActive(true);
                break;
            case 6:
                sword_s?.SetActive(true);
                break;
            case 7:
                sword_s?.SetActive(true);
                crown_s?.SetActive(true);
                break;
            case 8:
                sword_g_r?.SetActive(true);
                crown_s?.SetActive(true);
                break;
            case 9:
                sword_g_r?.SetActive(true);
                crown_g?.SetActive(true);
                break;
            case 10:
                sword_g_r?.SetActive(true);
                sword_g_l?.SetActive(true);
                crown_g?.SetActive(true);
                break;
        }
    }

    // The trim follows the weapon set: the same place in every block, for units and enemies alike.
    private void SetTrim(int position)
    {
        if (position < 1 || position > trim_mats.Length)
        {
            return;
        }

        var material = trim_mats[position - 1];
        for (int i = 0; i < trim.Length; i++)
        {
            trim[i].Material = material;
        }
    }

    private void SetMaterial(Material? material)
    {
        if (rend is not null && material is not null)
        {
            rend.Material = material;
        }
    }

    private void SetScale(float scale) => SceneObject.LocalScale = new Vector3(scale, scale, scale);
}
