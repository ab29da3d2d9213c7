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
        // Out of the merge board the units' own level labels stay hidden; captions on the ground name every figure.
        controllers.AddComponent<Game_manager>();
        var balance = scene.CreateObject("Balance tables", controllers).AddComponent<data>();
        string assets = scene.Services.Settings.AssetFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        BalanceTables.Load(balance, scene.Services.Files, scene.Services.Application, assets);

        var ground = scene.CreateObject("Ground").As(LookRole.Floor);
        ground.LocalPosition = new Vector3(0f, -0.1f, -5f);
        ground.Draw(MeshShape.Box, new Vector3(40f, 0.2f, 30f), looks.Sand);

        var templates = scene.CreateObject("Templates");
        var unit = FighterTemplates.BuildUnit(scene, templates, looks, design);
        var enemy = FighterTemplates.BuildEnemy(scene, templates, looks, design);
        templates.SetActive(false);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 12.5f, 5.5f);
        cameraObject.LocalRotation = VectorMath.LookRotation(new Vector3(0f, -12.5f, -12.0f));
        cameraObject.AddComponent<ICamera>().FieldOfView = 54f;

        var stand = scene.CreateObject("Lineup").AddComponent<LineupStand>();
        stand.unit_template = unit;
        stand.enemy_template = enemy;
        stand.boss_scale = design.BossScale;
    }
}
