namespace Brennavoth.Game.Scene;

/// <summary>
/// The review scene's stand: on start it puts units, enemies and bosses of chosen levels side by side,
/// each with its level number on the ground in front, so a designer checks every look in one picture.
/// </summary>
public sealed class LineupStand : GameComponent
{
    public unit_user_controller? unit_template;
    public unit_enemy_controller? enemy_template;
    public int[] unit_levels = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 20, 21, 31, 41, 51, 60, 61 };
    public int[] enemy_levels = { 1, 5, 10, 12, 25, 45, 60 };
    public int[] boss_levels = { 2, 8, 60, 200 };
    public float spacing = 1.55f;
    public int units_per_row = 10;

    public override void Start()
    {
        if (unit_template is null || enemy_template is null)
        {
            return;
        }

        for (int i = 0; i < unit_levels.Length; i++)
        {
            int row = i / units_per_row;
            int column = i % units_per_row;
            var place = new Vector3((column - (units_per_row - 1) / 2f) * spacing, 0.1f, -row * 2.6f);
            var unit = Scene.Instantiate(unit_template, place, Quaternion.Identity);
            unit.player_level = unit_levels[i];
            unit.Set_unit_player_data();
            unit.u_weapon.level = unit_levels[i];
            unit.u_weapon.Change_weapon();
            unit.nav_agent.Enabled = false;
            Caption(place, unit_levels[i].ToString(System.Globalization.CultureInfo.InvariantCulture), new Rgba(255, 255, 255));
        }

        float enemyRow = -2 * 2.6f - 0.4f;
        int others = enemy_levels.Length + boss_levels.Length;
        for (int i = 0; i < others; i++)
        {
            bool boss = i >= enemy_levels.Length;
            int level = boss ? boss_levels[i - enemy_levels.Length] : enemy_levels[i];
            float x = (i - (others - 1) / 2f) * spacing * (boss ? 1.25f : 1f) + (boss ? 2.2f : 0f);
            var place = new Vector3(x, 0.1f, enemyRow);
            var enemy = Scene.Instantiate(enemy_template, place, Quaternion.Identity);
            enemy.nav_agent.Enabled = false;
            enemy.unit_level = level;
            enemy.u_weapon.level = level;
            if (boss)
            {
                enemy.u_weapon.Change_weapon_boss();
                enemy.SceneObject.LocalScale = new Vector3(1.7f);
            }
            else
            {
                enemy.u_weapon.Cahange_weapon_enemy();
            }

            string text = (boss ? "boss " : "enemy ") + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Caption(place, text, boss ? new Rgba(255, 150, 150) : new Rgba(255, 200, 200));
        }
    }

    private void Caption(Vector3 place, string text, Rgba color)
    {
        var caption = Scene.CreateObject("Caption " + text);
        caption.Position = place + new Vector3(0f, 0.05f, 0.9f);
        var label = caption.AddComponent<ILabel3D>();
        label.Text = text;
        label.Color = color;
        label.Height = 0.36f;
    }
}
