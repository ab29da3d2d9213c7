namespace Brennavoth.Game.Screens;

/// <summary>The tutorial: a pop-up and four pointing hands that lead a new player through the first level.</summary>
public sealed class Tutorial_Controller : GameComponent
{
    public Link_class link_classes = null!;
    public IAnimator tutorialPopUp = null!;
    private ISceneObject? player_unit;
    public ISceneObject? hand_04_slot_stick;
    public ISceneObject? hand_02;
    public ISceneObject? hand_03;
    public ISceneObject? hand_04;
    public ISceneObject? hand_05;
    public bool hand_02_b = true;
    public bool hand_03_b = true;
    public bool hand_04_b = true;
    public bool hand_05_b;
    public bool tutoral_complete;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        tutorialPopUp = SceneObject.GetComponent<IAnimator>()!;
    }

    public override void Start()
    {
        // The save system has started first, so the saved units stand in the scene by now.
        player_unit = Scene.FindComponent<unit_user_controller>()?.SceneObject;
        hand_02?.SetActive(false);
        hand_03?.SetActive(false);
        hand_04?.SetActive(false);
        hand_05?.SetActive(false);
    }

    public override void Update()
    {
        var battle = link_classes._Battle_Controller;

        if (Input.PointerHeld)
        {
            tutorialPopUp.SetBool("Scale", false);
            if (battle.wave == 2)
            {
                hand_02_b = false;
                hand_02?.SetActive(false);
            }
        }

        if (battle.Level == 1)
        {
            if (battle.wave == 2 && hand_02_b && player_unit is { IsDestroyed: false })
            {
                hand_02?.SetActive(true);
                Point_at(hand_02, player_unit);
            }
            else
            {
                // Also when the unit found at start has been merged away: hand 2 has no other target.
                hand_02?.SetActive(false);
            }

            hand_03?.SetActive(battle.wave == 3 && hand_03_b);
        }

        if (link_classes.game_Manager.game_state_t != Game_state.merge_state)
        {
            hand_04?.SetActive(false);
            return;
        }

        if (!hand_04_b)
        {
            hand_04?.SetActive(false);
        }
        else if (!link_classes.s_system.tutorial_complete)
        {
            hand_04?.SetActive(true);
            Point_at(hand_04, hand_04_slot_stick);
        }

        if (hand_04_b || !hand_05_b)
        {
            hand_05?.SetActive(false);
        }
        else if (!tutoral_complete)
        {
            hand_05?.SetActive(true);
        }
    }

    /// <summary>Puts a hand widget on the screen point of a world object.</summary>
    private void Point_at(ISceneObject? hand, ISceneObject? target)
    {
        var camera = Scene.MainCamera;
        var image = hand?.GetComponent<IImage>();
        if (camera is null || image is null || target is null)
        {
            return;
        }

        var screenPoint = camera.WorldToScreen(target.Position);
        var screen = camera.ScreenSize;

        // Widgets are laid out in pixels of the 1280×720 reference screen, scaled by the smaller ratio.
        float scale = MathF.Max(0.1f, MathF.Min(screen.X / 1280f, screen.Y / 720f));
        image.Anchor = Vector2.Zero;
        image.Offset = new Vector2(screenPoint.X / scale, screenPoint.Y / scale);
    }
}
