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

    /// <summary>Hides all nine models.</summary>
    public void Weapons_off()
    {
    }

    /// <summary>Applies the unit look of the level.</summary>
    public void Change_weapon()
    {
    }

    /// <summary>Applies the enemy look of the level.</summary>
    public void Cahange_weapon_enemy()
    {
    }

    /// <summary>Applies a boss look for the level, drawn at random.</summary>
    public void Change_weapon_boss()
    {
    }
}
