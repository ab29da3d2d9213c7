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
    public float boss_scale = arena_battle_controller.default_boss_scale;
    public float spacing = 1.6f;
    public float row_spacing = 4.3f;
    public int units_per_row = 10;

    public override void Start()
    {
        if (unit_template is null || enemy_template is null)
        {
            return;
        }

        // Rows from the front: units 1 to 10, the higher tiers, the enemies, the bosses.
        for (int i = 0; i < unit_levels.Length; i++)
        {
            int row = i / units_per_row;
            int inRow = row == 0 ? Math.Min(units_per_row, unit_levels.Length) : unit_levels.Length - units_per_row;
            var place = new Vector3(Column(i % units_per_row, inRow, spacing), 0.1f, -row * row_spacing);
            var unit = Scene.Instantiate(unit_template, place, Quaternion.Identity);
            unit.player_level = unit_levels[i];
            unit.Set_unit_player_data();
            unit.u_weapon.level = unit_levels[i];
            unit.u_weapon.Change_weapon();
            unit.nav_agent.Enabled = false;
            Caption(place, "unit " + Text(unit_levels[i]), new Rgba(255, 255, 255));
        }

        for (int i = 0; i < enemy_levels.Length; i++)
        {
            var place = new Vector3(Column(i, enemy_levels.Length, spacing * 1.3f), 0.1f, -2 * row_spacing);
            var enemy = Fighter(place, enemy_levels[i]);
            enemy.u_weapon.Cahange_weapon_enemy();
            Caption(place, "enemy " + Text(enemy_levels[i]), new Rgba(255, 190, 190));
        }

        for (int i = 0; i < boss_levels.Length; i++)
        {
            var place = new Vector3(Column(i, boss_levels.Length, spacing * 2.4f), 0.1f, -3 * row_spacing - 0.6f);
            var boss = Fighter(place, boss_levels[i]);
            boss.u_weapon.Change_weapon_boss();
            boss.SceneObject.LocalScale = new Vector3(boss_scale);
            Caption(place, "boss " + Text(boss_levels[i]), new Rgba(255, 150, 150));
        }
    }

    private unit_enemy_controller Fighter(Vector3 place, int level)
    {
        var enemy = Scene.Instantiate(enemy_template!, place, Quaternion.Identity);
        // A figure on the stand, not a fighter: it neither walks nor is held inside the arena.
        enemy.Enabled = false;
        enemy.nav_agent.Enabled = false;
        enemy.unit_level = level;
        enemy.u_weapon.level = level;
        return enemy;
    }

    private static float Column(int index, int count, float step) => (index - (count - 1) / 2f) * step;

    private static string Text(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Caption(Vector3 place, string text, Rgba color)
    {
        var caption = Scene.CreateObject("Caption " + text);
        caption.Position = place + new Vector3(0f, 0.05f, 1.0f);
        var label = caption.AddComponent<ILabel3D>();
        label.Text = text;
        label.Color = color;
        label.Height = 0.36f;
    }
}
