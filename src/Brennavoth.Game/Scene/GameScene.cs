/*
 * Assembles the playable scene from a design, a set of looks and the builders. Build first creates
 * the controllers and keeps them in a GameObjects, then loads the balance tables, makes the arena,
 * templates and camera, and ends with the widgets. Each step writes the objects it makes into the
 * controllers' fields, so the order counts: a controller must exist before a builder fills it, and
 * HudBuilder supplies the tutorial controller that the closing lines use.
 */
namespace Brennavoth.Game.Scene;

/// <summary>
/// Puts the game scene together: the controllers, the training room and its slots, the arena with its
/// points and gates, the templates, the camera, the buildings, the crowd and the widgets. Nothing runs
/// here; the engine wakes and starts what is built.
/// </summary>
public static class GameScene
{
    public static void Build(IScene scene) => Build(scene, new GameSceneDesign(), new Looks());

    public static void Build(IScene scene, GameSceneDesign design, Looks looks)
    {
        var game = new GameObjects();

        var controllers = scene.CreateObject("Game");
        game.Hub = controllers.AddComponent<Link_class>();
        game.Mode = controllers.AddComponent<Game_manager>();
        game.Balance = scene.CreateObject("Balance tables", controllers).AddComponent<data>();
        game.Battle = scene.CreateObject("Battle", controllers).AddComponent<arena_battle_controller>();
        game.Merge = scene.CreateObject("Merge board", controllers).AddComponent<arena_merge_controller>();
        game.Save = scene.CreateObject("Save system", controllers).AddComponent<save_system>();
        game.Buttons = scene.CreateObject("Mode buttons", controllers).AddComponent<buttons>();
        game.Buildings = scene.CreateObject("Buildings system", controllers).AddComponent<buildings_system>();
        game.Notifications = scene.CreateObject("Notifications", controllers).AddComponent<Notification_Manager>();

        string assets = scene.Services.Settings.AssetFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        // The tables must be loaded first: the two calls below size their results by the counts of
        // the rows just read.
        BalanceTables.Load(game.Balance, scene.Services.Files, scene.Services.Application, assets);
        game.Merge.level_slot_buy_level = BalanceTables.BuildLevelSlotBuyLevel(game.Balance.player_stats_data.Count, design.SlotCount);
        game.Merge.unit_up_count_data_t = BalanceTables.BuildUnitUpCountData(game.Balance.unit_cost_data.Count);

        ArenaBuilder.Ground(scene, looks, design);
        ArenaBuilder.Slots(scene, looks, design, game.Merge);
        Points(scene, design, game.Battle);
        game.Hub.player_gate = ArenaBuilder.Gate(scene, looks, design, "Player gate", design.PlayerGatePosition, opensDown: true);
        game.Hub.enemy_gate = ArenaBuilder.Gate(scene, looks, design, "Enemy gate", design.EnemyGatePosition, opensDown: false);

        var marker = scene.CreateObject("Merge marker");
        // Halfway between the first two slots and 0.2 above them. With the default design slot 0
        // is at x = -2.25 and slot 1 at -0.75, both at z = 3.1, so the marker stands at (-1.5,
        // 0.26, 3.1).
        marker.LocalPosition = (design.SlotPosition(0) + design.SlotPosition(1)) / 2f + new Vector3(0f, 0.2f, 0f);
        marker.Draw(MeshShape.Sphere, new Vector3(0.22f), looks.Marker);

        var templates = scene.CreateObject("Templates");
        game.Merge.player_unit = FighterTemplates.BuildUnit(scene, templates, looks, design);
        game.Battle.enemy = FighterTemplates.BuildEnemy(scene, templates, looks, design);
        // Done only once both templates hang under this parent, so one switch serves for the pair.
        // Enemies gets an object of its own, apart from it.
        templates.SetActive(false);
        game.Battle.enemy_parent = scene.CreateObject("Enemies");
        game.Battle.max_wave_enemies = design.MaxWaveEnemies;
        game.Battle.boss_scale = design.BossScale;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.LocalPosition = design.CameraBattlePosition;
        cameraObject.LocalRotation = design.CameraRotation;
        var camera = cameraObject.AddComponent<ICamera>();
        camera.FieldOfView = design.CameraFieldOfView;
        game.Camera = cameraObject.AddComponent<Camera_controller>();
        game.Camera.cam_merge_position = design.CameraMergePosition;
        game.Camera.cam_temp_position = design.CameraTempPosition;
        game.Camera.cam_battle_position = design.CameraBattlePosition;
        game.Camera.speed_movie = design.CameraSpeed;
        game.Camera.cam_battle_rotation = design.CameraRotation;
        game.Camera.cam_merge_rotation = design.CameraMergeRotation;

        ArenaBuilder.Buildings(scene, looks, design, game.Buildings);
        ArenaBuilder.Crowd(scene, looks, design);

        game.BattleUi = scene.CreateObject("Battle display", controllers).AddComponent<Battle_UI>();
        HudBuilder.Build(scene, looks, game);
        // Must follow HudBuilder.Build, which creates the tutorial controller; before that call
        // game.Tutorial is still null.
        game.Tutorial.hand_04_slot_stick = marker;
        game.Buttons._Battle_Controller = game.Battle;
    }

    /// <summary>
    /// Gives the battle controller its places, appended in index order. There are as many centre
    /// points as board slots, so a slot's index also fits a point. By default point 5 is row 1,
    /// column 1: x = -0.2 - 0.5 × 1.15 = -0.775 and z = -4.3 - 0.95 = -5.25.
    /// </summary>
    private static void Points(IScene scene, GameSceneDesign design, arena_battle_controller battle)
    {
        var points = scene.CreateObject("Arena points");
        for (int i = 0; i < design.SlotCount; i++)
        {
            var point = scene.CreateObject("Arena centre " + i, points);
            point.LocalPosition = design.ArenaPoint(i);
            battle.arena_centr.Add(point);
        }

        var gathering = scene.CreateObject("Enemy gathering point", points);
        gathering.LocalPosition = design.EnemyGatheringPoint;
        battle.arena_centr_e = gathering;
        for (int i = 0; i < design.EnemySpawnPoints.Length; i++)
        {
            var spawn = scene.CreateObject("Enemy spawn " + i, points);
            spawn.LocalPosition = design.EnemySpawnPoints[i];
            battle.enemy_spawn_point.Add(spawn);
        }
    }
}
