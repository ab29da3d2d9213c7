namespace Brennavoth.Game.Scene;

/// <summary>
/// The review scene of the windows (number 4, outside the game's chain): the game scene as it is
/// built, with its controllers held still so nothing is loaded, saved or scheduled, and a stand that
/// shows every window and every banner, popped up and settled, side by side.
/// </summary>
public static class WindowsReviewScene
{
    public static void Build(IScene scene)
    {
        GameScene.Build(scene);

        // Held before their start steps: the save system would load and write the save, the reminders
        // would be cancelled, the battle would raise and lower the banners, the windows would close.
        Hold<save_system>(scene);
        Hold<Notification_Manager>(scene);
        Hold<buttons>(scene);
        Hold<arena_battle_controller>(scene);
        Hold<arena_merge_controller>(scene);
        Hold<Camera_controller>(scene);
        Hold<Tutorial_Controller>(scene);
        Hold<RateUs_controller>(scene);
        Hold<welcomeBackController>(scene);
        Hold<Settings>(scene);
        Hold<Battle_UI>(scene);
        Hold<unit_slot>(scene);

        scene.CreateObject("Windows review").AddComponent<WindowsReviewStand>();
    }

    private static void Hold<T>(IScene scene) where T : GameComponent
    {
        var found = new List<T>();
        scene.FindComponents(found);
        foreach (var component in found)
        {
            component.Enabled = false;
        }
    }
}
