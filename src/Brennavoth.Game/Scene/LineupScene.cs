namespace Brennavoth.Game.Scene;

/// <summary>
/// The review scene (number 3, outside the game's chain): every unit tier, enemies and bosses side by
/// side under their level numbers, lit like the game.
/// </summary>
public static class LineupScene
{
    public static void Build(IScene scene)
    {
        var design = new GameSceneDesign();
        var looks = new Looks();
        var controllers = scene.CreateObject("Game");
        controllers.AddComponent<Link_class>();
        // The units' level labels show on the merge board.
        controllers.AddComponent<Game_manager>().game_state_t = Game_state.merge_state;
        var balance = scene.CreateObject("Balance tables", controllers).AddComponent<data>();
        string assets = scene.Services.Settings.AssetFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        BalanceTables.Load(balance, scene.Services.Files, scene.Services.Application, assets);

        var ground = scene.CreateObject("Ground");
        ground.LocalPosition = new Vector3(0f, -0.1f, -3f);
        ground.Draw(MeshShape.Box, new Vector3(30f, 0.2f, 16f), looks.Sand);

        var templates = scene.CreateObject("Templates");
        var unit = FighterTemplates.BuildUnit(scene, templates, looks, design);
        var enemy = FighterTemplates.BuildEnemy(scene, templates, looks, design);
        templates.SetActive(false);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 9.5f, 9.5f);
        cameraObject.LocalRotation = VectorMath.LookRotation(new Vector3(0f, -9.5f, -13f));
        cameraObject.AddComponent<ICamera>().FieldOfView = 48f;

        var stand = scene.CreateObject("Lineup").AddComponent<LineupStand>();
        stand.unit_template = unit;
        stand.enemy_template = enemy;
    }
}
