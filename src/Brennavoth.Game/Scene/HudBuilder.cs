using static Brennavoth.Game.Scene.Widgets;

namespace Brennavoth.Game.Scene;

/// <summary>
/// The widgets of the game scene: the battle display, the mode and buy buttons, the banners, the
/// welcome-back, tutorial, building, rate-us and settings windows, the tutorial's hands and the debug panel.
/// </summary>
internal static class HudBuilder
{
    public static void Build(IScene scene, Looks looks, GameObjects game)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Scale_UI>();
        BattleDisplay(canvas, looks, game);
        ModeButtons(canvas, looks, game);
        Banners(canvas, looks, game.BattleUi);
        WelcomeBack(canvas, looks, game);
        TutorialPopUp(canvas, looks, game);
        Hands(canvas, looks, game);
        BuildingPopUp(canvas, looks, game);
        RateUs(canvas, looks, game);
        SettingsWindow(canvas, looks, game);
        DebugPanel(canvas, looks, game);
    }

    private static void BattleDisplay(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var ui = game.BattleUi;

        // The gold display: enemies enlarge it for a moment as they die.
        var goldObject = Node(canvas, "Gold");
        var goldPanel = goldObject.AddComponent<IImage>();
        Place(goldPanel, TopLeft, new Vector2(18, 14), new Vector2(230, 58));
        goldPanel.Sprite = looks.Panel;
        goldPanel.Color = Dim;
        goldObject.AddComponent<Gold_scaler>();
        Image(goldObject, "Coin", looks.Coin, Rgba.White, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40), new Vector2(0f, 0.5f));
        ui.gold_text = Text(goldObject, "gold_text", "0", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(165, 50), 34, Gold, TextAlign.Left, new Vector2(0f, 0.5f));

        Text(canvas, "Next building caption", "Next building at level", TopLeft, new Vector2(22, 80), new Vector2(230, 28), 20, Rgba.White, TextAlign.Left);
        game.Buildings.build_lvl = Text(canvas, "build_lvl", "2", TopLeft, new Vector2(252, 80), new Vector2(70, 28), 20, Gold, TextAlign.Left);

        var arenaUi = Node(canvas, "arena_UI");
        ui.arena_UI = arenaUi;
        var bar = Image(arenaUi, "Top bar", looks.Panel, Dim, Top, new Vector2(0, 10), new Vector2(520, 150));
        var levelBadge = Image(bar.SceneObject, "Level badge", looks.WaveDone, Rgba.White, new Vector2(0f, 0f), new Vector2(52, 42), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        ui.level_text = Text(levelBadge.SceneObject, "level_text", "1", Centre, Vector2.Zero, new Vector2(64, 64), 30, Ink);
        var nextBadge = Image(bar.SceneObject, "Next level badge", looks.WaveToCome, Rgba.White, new Vector2(1f, 0f), new Vector2(-52, 42), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        ui.next_level_text = Text(nextBadge.SceneObject, "next_level_text", "2", Centre, Vector2.Zero, new Vector2(64, 64), 30, Rgba.White);
        for (int i = 0; i < 5; i++)
        {
            var dot = Image(bar.SceneObject, "Wave dot " + (i + 1), looks.WaveToCome, Rgba.White, new Vector2(0.5f, 0f), new Vector2((i - 2) * 52, 42), new Vector2(i == 4 ? 38 : 30, i == 4 ? 38 : 30), new Vector2(0.5f, 0.5f));
            ui.wave_count_image.Add(dot);
        }

        ui.wave_count_spr_01 = looks.WaveDone;
        ui.wave_count_spr_02 = looks.WaveToCome;
        ui.wave_info_text = Text(bar.SceneObject, "wave_info_text", "Wave 1/5", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(400, 34), 28, Rgba.White);
        ui.wave_lenght = Slider(bar.SceneObject, "wave_lenght", new Rgba(225, 60, 50), new Vector2(0.5f, 0f), new Vector2(-20, 126), new Vector2(380, 18));
        ui.enemy_count_text = Text(bar.SceneObject, "enemy_count_text", "0", new Vector2(0.5f, 0f), new Vector2(214, 126), new Vector2(60, 28), 24, Rgba.White);
        // The boss countdown stands beside the top bar, next to the boss's health bar and clear of the
        // arena. Its backing is made before the text so it is drawn under it, and hides with it.
        var timer = Node(arenaUi, "boss_timer_text");
        Image(timer, "Backing", looks.Panel, Dim, Top, new Vector2(0, -46), new Vector2(170, 150), Top);
        Text(timer, "Caption", "BOSS TIME", Top, new Vector2(0, -40), new Vector2(160, 30), 22, Rgba.White);
        ui.boss_timer_text = Place(timer.AddComponent<IText>(), Top, new Vector2(272, 56), new Vector2(170, 100), TopLeft);
        ui.boss_timer_text.Text = "30s";
        ui.boss_timer_text.FontSize = 72;
        ui.boss_timer_text.Color = new Rgba(255, 90, 70);
        timer.SetActive(false);
    }

    private static void ModeButtons(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var modes = game.Buttons;
        modes.button_to_battle = Button(canvas, "button_to_battle", "FIGHT!", new Rgba(210, 60, 50), BottomRight, new Vector2(-28, -28), new Vector2(230, 84));
        modes.button_to_merge = Button(canvas, "button_to_merge", "TRAINING ROOM", new Rgba(60, 110, 200), BottomLeft, new Vector2(28, -28), new Vector2(270, 72));

        var buy = Button(canvas, "plus_unit_button", string.Empty, new Rgba(70, 170, 80), Bottom, new Vector2(0, -28), new Vector2(280, 96));
        modes.plus_unit_button = buy;
        var group = buy.SceneObject.AddComponent<ICanvasGroup>();
        game.Merge.buy_button_canvasGroup = group;
        Text(buy.SceneObject, "Caption", "BUY FIGHTER", Top, new Vector2(0, 8), new Vector2(260, 32), 26, Rgba.White);
        game.Merge.Add_unit_level_text = Text(buy.SceneObject, "Add_unit_level_text", "1", new Vector2(0f, 1f), new Vector2(14, -10), new Vector2(70, 40), 24, Rgba.White, TextAlign.Left, new Vector2(0f, 1f));
        Image(buy.SceneObject, "Coin", looks.Coin, Rgba.White, new Vector2(0.5f, 1f), new Vector2(-24, -12), new Vector2(30, 30), new Vector2(1f, 1f));
        game.BattleUi.unit_cost_text = Text(buy.SceneObject, "unit_cost_text", "100", new Vector2(0.5f, 1f), new Vector2(-18, -8), new Vector2(150, 38), 30, Gold, TextAlign.Left, new Vector2(0f, 1f));

        var goldDop = Node(canvas, "Gold_dop");
        modes.Gold_dop = goldDop;
        var dopPanel = goldDop.AddComponent<IImage>();
        Place(dopPanel, Bottom, new Vector2(0, -136), new Vector2(240, 48));
        dopPanel.Sprite = looks.Panel;
        dopPanel.Color = Dim;
        Image(goldDop, "Coin", looks.Coin, Rgba.White, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(32, 32), new Vector2(0f, 0.5f));
        game.BattleUi.gold_text_01 = Text(goldDop, "gold_text_01", "0", new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(176, 44), 30, Gold, TextAlign.Left, new Vector2(0f, 0.5f));
    }

    private static void Banners(ISceneObject canvas, Looks looks, Battle_UI ui)
    {
        var at = new Vector2(0.5f, 0.36f);
        var size = new Vector2(600, 120);
        var display = ui.arena_UI;
        ui.win_Image = Banner(canvas, looks, "win_Image", "WAVE CLEARED!", new Rgba(60, 170, 80), at, size, hold: 1.4f, display);
        ui.next_wave_Image = Banner(canvas, looks, "next_wave_Image", "NEXT WAVE!", new Rgba(60, 110, 200), at, size, hold: 0f, display);
        ui.boss_is_Image = Banner(canvas, looks, "boss_is_Image", "THE BOSS IS COMING!", new Rgba(150, 40, 160), at, size, hold: 0f, display);
        ui.defeat_Image = Banner(canvas, looks, "defeat_Image", "DEFEAT! THE BOSS ESCAPED", new Rgba(170, 40, 40), at, size, hold: 0f, display);
        ui.level_x_image = Banner(canvas, looks, "level_x_image", "LEVEL UP!", new Rgba(230, 170, 30), new Vector2(0.5f, 0.4f), new Vector2(600, 190), hold: 2.2f, display);
        var levelNumber = Node(canvas.FindChild("level_x_image")!, "level_x_text");
        var number = levelNumber.AddComponent<IText>();
        Place(number, new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(300, 80), new Vector2(0.5f, 1f));
        number.FontSize = 72;
        number.Color = Rgba.White;
        number.Text = "2";
        // The number rides on the level-up banner; its own animator stays raised so the banner's pop alone moves it.
        ui.level_x_text = levelNumber.AddComponent<IAnimator>();
        ui.level_x_text.SetBool("Scale", true);
    }

    // Where a banner settles after its pop: a strip in the top-left corner under the next-building
    // line, beside the arena, clear of the fight, the top bar and the training room's board.
    public static readonly Vector2 SettledBannerAnchor = TopLeft;
    public const float SettledBannerScale = 0.5f;
    public static readonly Vector2 SettledBannerTopLeft = new(18, 118);

    private static IAnimator Banner(ISceneObject canvas, Looks looks, string name, string caption, Rgba color, Vector2 at, Vector2 size, float hold, ISceneObject? display)
    {
        var (window, animator, _) = PopUp(canvas, name, color, at, Vector2.Zero, size, looks);
        animator.PopHoldSeconds = hold;
        var popUp = window.AddComponent<IPopUp>();
        popUp.Kind = PopUpKind.Banner;
        popUp.SettleAfterSeconds = 1.5f;
        popUp.SettledAnchor = SettledBannerAnchor;
        popUp.SettledScale = SettledBannerScale;
        popUp.SettledOffset = SettledBannerTopLeft + size * SettledBannerScale / 2f;
        popUp.SettleWhileHidden = display;
        Text(window, "Caption", caption, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(size.X - 20, 84), 52, Rgba.White, TextAlign.Center, new Vector2(0.5f, 0f));
        return animator;
    }

    // Every window opens in one place, a column at the left beside the arena, so the fight stays in
    // view; the windows take turns there, one at a time.
    public const float WindowWidth = 270f;

    private static (ISceneObject Window, IAnimator Animator, IImage Panel) Window(ISceneObject canvas, Looks looks, string name, float height)
    {
        var (window, animator, panel) = PopUp(canvas, name, new Rgba(40, 44, 70, 252), new Vector2(0f, 0.5f), new Vector2(12 + WindowWidth / 2f, 50), new Vector2(WindowWidth, height), looks);
        window.AddComponent<IPopUp>().Kind = PopUpKind.Window;
        return (window, animator, panel);
    }

    private static void Hands(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var tutorial = game.Tutorial;
        tutorial.hand_02 = Image(canvas, "hand_02", looks.Hand, Rgba.White, TopLeft, Vector2.Zero, new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_03 = Image(canvas, "hand_03", looks.Hand, Rgba.White, BottomLeft, new Vector2(150, -100), new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_04 = Image(canvas, "hand_04", looks.Hand, Rgba.White, TopLeft, Vector2.Zero, new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_05 = Image(canvas, "hand_05", looks.Hand, Rgba.White, Bottom, new Vector2(0, -70), new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
    }

    private static void WelcomeBack(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, panel) = Window(canvas, looks, "Welcome back", 380);
        panel.SceneObject.Name = "Welcome back";
        var controller = window.AddComponent<welcomeBackController>();
        Text(window, "Title", "Welcome back!", Top, new Vector2(0, 14), new Vector2(244, 48), 38, Gold);
        Text(window, "Subtitle", "Your army fought on while you were away.", Top, new Vector2(0, 64), new Vector2(244, 56), 21, Rgba.White);
        Image(window, "Coin", looks.Coin, Rgba.White, Top, new Vector2(-96, 126), new Vector2(48, 48), new Vector2(0.5f, 0f));
        controller.GetGoldText = Text(window, "GetGoldText", "0", Top, new Vector2(26, 124), new Vector2(190, 56), 40, Gold);
        var collect = Button(window, "button_close_welcom", "COLLECT", new Rgba(60, 110, 200), Bottom, new Vector2(0, -106), new Vector2(234, 64));
        var triple = Button(window, "get_goldX3_Button", string.Empty, new Rgba(230, 160, 30), Bottom, new Vector2(0, -18), new Vector2(234, 80));
        Text(triple.SceneObject, "Caption", "COLLECT x3", Top, new Vector2(0, 4), new Vector2(224, 34), 26, Rgba.White);
        controller.GetGoldTextX3 = Text(triple.SceneObject, "GetGoldTextX3", "0", Bottom, new Vector2(0, -8), new Vector2(224, 34), 26, Ink);
        game.Buttons.button_close_welcom = collect;
        game.Buttons.get_goldX3_Button = triple;
    }

    private static void TutorialPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = Window(canvas, looks, "Tutorial", 360);
        game.Tutorial = window.AddComponent<Tutorial_Controller>();
        Text(window, "Title", "Welcome to Brennavoth!", Top, new Vector2(0, 16), new Vector2(244, 48), 30, Gold);
        // Each line is wider than the window at its size, so its box holds three lines for the wrap.
        Text(window, "Line 1", "Your fighters march into the arena and battle on their own.", Top, new Vector2(0, 72), new Vector2(244, 84), 22, Rgba.White);
        Text(window, "Line 2", "Hold a fighter to make it faster. Beat the boss within 30 seconds!", Top, new Vector2(0, 164), new Vector2(244, 84), 22, Rgba.White);
        Text(window, "Line 3", "Tap anywhere to begin", Bottom, new Vector2(0, -22), new Vector2(244, 40), 26, new Rgba(150, 230, 150));
    }

    private static void BuildingPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, animator, _) = Window(canvas, looks, "Building pop-up", 280);
        game.Buildings.building_popup = animator;
        Text(window, "Title", "A new building!", Top, new Vector2(0, 18), new Vector2(244, 50), 36, Gold);
        Text(window, "Line", "Your village around the arena grows.", Top, new Vector2(0, 80), new Vector2(244, 64), 23, Rgba.White);
        Button(window, "Close", "GREAT!", new Rgba(60, 170, 80), Bottom, new Vector2(0, -22), new Vector2(220, 72));
    }

    private static void RateUs(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = Window(canvas, looks, "Rate us", 300);
        var stars = Node(window, "stars_panel");
        // The title stands a little to the left, clear of the close button in the corner.
        Text(stars, "Title", "Enjoying Brennavoth?", Top, new Vector2(-18, 20), new Vector2(200, 48), 28, Gold);
        Text(stars, "Line", "Tap a star to rate the game", Top, new Vector2(0, 80), new Vector2(244, 60), 22, Rgba.White);
        var thanks = Node(window, "thankyou");
        Text(thanks, "Title", "Thank you!", Centre, Vector2.Zero, new Vector2(244, 80), 50, Gold);
        game.RateUs = window.AddComponent<RateUs_controller>();
        game.RateUs.star_gray = looks.StarGray;
        game.RateUs.star_gold = looks.StarGold;
        game.RateUs.stars_panel = stars;
        game.RateUs.thankyou = thanks;
        for (int i = 0; i < 5; i++)
        {
            var star = Button(stars, "Star " + (i + 1), string.Empty, Rgba.White, new Vector2(0.5f, 0f), new Vector2((i - 2) * 48, 190), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
            star.Image = looks.StarGray;
            game.RateUs.stars_buttons.Add(star);
        }

        Button(window, "Close", "X", new Rgba(170, 50, 50), TopRight, new Vector2(-10, 10), new Vector2(44, 44));
    }

    private static void SettingsWindow(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, animator, _) = Window(canvas, looks, "Settings window", 400);
        Text(window, "Title", "Brennavoth", Top, new Vector2(0, 14), new Vector2(244, 48), 38, Gold);
        string[] lines =
        {
            "Click FIGHT! to send your fighters into the arena.",
            "In the training room, drag a fighter onto an equal one to merge.",
            "Drag onto another level to swap, or onto a free slot to move.",
            "Hold the mouse on a fighter in battle to boost it for 5 s.",
            "Esc leaves the game; your progress is saved.",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            Text(window, "Line " + (i + 1), lines[i], Top, new Vector2(0, 66 + i * 60), new Vector2(248, 60), 17, Rgba.White);
        }

        Text(window, "Version", "version " + GameVersion.Text, Bottom, new Vector2(0, -12), new Vector2(244, 26), 17, new Rgba(180, 180, 200));
        var settingsObject = Node(canvas, "Settings");
        var settings = settingsObject.AddComponent<Settings>();
        settings.SettingsGetAnimator = animator;
        var open = Button(canvas, "Settings button", "?", new Rgba(80, 80, 110), TopRight, new Vector2(-18, 14), new Vector2(58, 58));
        open.AddClickAction(settings.Open_settings);
        game.Settings = settings;
    }

    private static void DebugPanel(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var cheatsObject = Node(canvas, "Cheats");
        var cheats = cheatsObject.AddComponent<Cheats>();
        var panel = Node(canvas, "Debug panel");
        var background = panel.AddComponent<IImage>();
        Place(background, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(300, 260));
        background.Sprite = looks.Panel;
        background.Color = Dim;
        Text(panel, "Title", "Debug", Top, new Vector2(0, 10), new Vector2(280, 34), 28, Gold);
        Text(panel, "Keys", "End: reset save   S: save   L: load", Top, new Vector2(0, 56), new Vector2(280, 30), 18, Rgba.White);
        Text(panel, "Keys 2", "Space: every fighter one tier up", Top, new Vector2(0, 86), new Vector2(280, 30), 18, Rgba.White);
        panel.SetActive(false);
        cheats.UI = panel;
        game.Cheats = cheats;

        // The debug panel's switch exists only in a game started in debug mode.
        if (canvas.Scene.Services.Settings.Debug)
        {
            var toggle = Button(canvas, "Debug button", "DEBUG", new Rgba(120, 60, 140), TopRight, new Vector2(-86, 14), new Vector2(110, 58));
            toggle.AddClickAction(cheats.UI_State);
        }
    }
}
