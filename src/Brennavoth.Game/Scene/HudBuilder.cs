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
        // On a narrow screen the top bar of the arena needs the whole top row: gold goes below it.
        goldPanel.NarrowOffset = new Vector2(18, 226);
        goldPanel.Sprite = looks.Panel;
        goldPanel.Color = Dim;
        goldObject.AddComponent<Gold_scaler>();
        Image(goldObject, "Coin", looks.Coin, Rgba.White, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40), new Vector2(0f, 0.5f));
        ui.gold_text = Text(goldObject, "gold_text", "0", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(165, 50), 34, Gold, TextAlign.Left, new Vector2(0f, 0.5f));

        Text(canvas, "Next building caption", "Next building at level", TopLeft, new Vector2(22, 80), new Vector2(230, 28), 20, Rgba.White, TextAlign.Left)
            .NarrowOffset = new Vector2(22, 292);
        game.Buildings.build_lvl = Text(canvas, "build_lvl", "2", TopLeft, new Vector2(252, 80), new Vector2(70, 28), 20, Gold, TextAlign.Left);
        game.Buildings.build_lvl.NarrowOffset = new Vector2(252, 292);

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
        ui.boss_timer_text = Text(arenaUi, "boss_timer_text", "30s", Top, new Vector2(0, 166), new Vector2(200, 48), 42, new Rgba(255, 90, 70));
        ui.boss_timer_text.SceneObject.SetActive(false);
    }

    private static void ModeButtons(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var modes = game.Buttons;
        canvas.AddComponent<Key_shortcuts>()._buttons = modes;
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
        ui.win_Image = Banner(canvas, looks, "win_Image", "WAVE CLEARED!", new Rgba(60, 170, 80), at, size, hold: 1.4f);
        ui.next_wave_Image = Banner(canvas, looks, "next_wave_Image", "NEXT WAVE!", new Rgba(60, 110, 200), at, size, hold: 0f);
        ui.boss_is_Image = Banner(canvas, looks, "boss_is_Image", "THE BOSS IS COMING!", new Rgba(150, 40, 160), at, size, hold: 0f);
        ui.defeat_Image = Banner(canvas, looks, "defeat_Image", "DEFEAT! THE BOSS ESCAPED", new Rgba(170, 40, 40), at, size, hold: 0f);
        ui.level_x_image = Banner(canvas, looks, "level_x_image", "LEVEL UP!", new Rgba(230, 170, 30), new Vector2(0.5f, 0.4f), new Vector2(600, 190), hold: 2.2f);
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

    private static IAnimator Banner(ISceneObject canvas, Looks looks, string name, string caption, Rgba color, Vector2 at, Vector2 size, float hold)
    {
        var (window, animator, _) = PopUp(canvas, name, color, at, Vector2.Zero, size, looks, PopUpKind.Banner);
        animator.PopHoldSeconds = hold;
        Text(window, "Caption", caption, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(size.X - 20, 84), 52, Rgba.White, TextAlign.Center, new Vector2(0.5f, 0f));
        return animator;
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
        var (window, _, panel) = PopUp(canvas, "Welcome back", new Rgba(40, 44, 70, 252), Centre, Vector2.Zero, new Vector2(620, 380), looks);
        panel.SceneObject.Name = "Welcome back";
        var controller = window.AddComponent<welcomeBackController>();
        Text(window, "Title", "Welcome back!", Top, new Vector2(0, 22), new Vector2(560, 56), 48, Gold);
        Text(window, "Subtitle", "Your army fought on while you were away.", Top, new Vector2(0, 88), new Vector2(580, 34), 24, Rgba.White);
        Image(window, "Coin", looks.Coin, Rgba.White, Top, new Vector2(-150, 140), new Vector2(70, 70), new Vector2(0.5f, 0f));
        controller.GetGoldText = Text(window, "GetGoldText", "0", Top, new Vector2(40, 140), new Vector2(300, 70), 56, Gold);
        var collect = Button(window, "button_close_welcom", "COLLECT", new Rgba(60, 110, 200), new Vector2(0.28f, 1f), new Vector2(0, -28), new Vector2(240, 92), new Vector2(0.5f, 1f));
        var triple = Button(window, "get_goldX3_Button", string.Empty, new Rgba(230, 160, 30), new Vector2(0.72f, 1f), new Vector2(0, -28), new Vector2(240, 92), new Vector2(0.5f, 1f));
        Text(triple.SceneObject, "Caption", "COLLECT x3", Top, new Vector2(0, 6), new Vector2(230, 36), 28, Rgba.White);
        controller.GetGoldTextX3 = Text(triple.SceneObject, "GetGoldTextX3", "0", Bottom, new Vector2(0, -8), new Vector2(230, 40), 30, Ink);
        game.Buttons.button_close_welcom = collect;
        game.Buttons.get_goldX3_Button = triple;
    }

    private static void TutorialPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = PopUp(canvas, "Tutorial", new Rgba(40, 44, 70, 252), new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(660, 330), looks);
        game.Tutorial = window.AddComponent<Tutorial_Controller>();
        Text(window, "Title", "Welcome to Brennavoth!", Top, new Vector2(0, 24), new Vector2(620, 60), 46, Gold);
        // Each line is wider than the window at its size, so its box holds two lines for the wrap.
        Text(window, "Line 1", "Your fighters march into the arena and battle on their own.", Top, new Vector2(0, 94), new Vector2(620, 60), 24, Rgba.White);
        Text(window, "Line 2", "Hold a fighter to make it faster. Beat the boss within 30 seconds!", Top, new Vector2(0, 162), new Vector2(620, 60), 24, Rgba.White);
        Text(window, "Line 3", "Tap anywhere to begin", Bottom, new Vector2(0, -24), new Vector2(620, 40), 30, new Rgba(150, 230, 150));
    }

    private static void BuildingPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, animator, _) = PopUp(canvas, "Building pop-up", new Rgba(40, 44, 70, 252), new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(560, 280), looks);
        game.Buildings.building_popup = animator;
        Text(window, "Title", "A new building!", Top, new Vector2(0, 26), new Vector2(520, 56), 46, Gold);
        Text(window, "Line", "Your village around the arena grows.", Top, new Vector2(0, 100), new Vector2(520, 34), 26, Rgba.White);
        Button(window, "Close", "GREAT!", new Rgba(60, 170, 80), Bottom, new Vector2(0, -26), new Vector2(220, 76));
    }

    private static void RateUs(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = PopUp(canvas, "Rate us", new Rgba(40, 44, 70, 252), Centre, Vector2.Zero, new Vector2(620, 320), looks);
        var stars = Node(window, "stars_panel");
        Text(stars, "Title", "Enjoying Brennavoth?", Top, new Vector2(0, 24), new Vector2(580, 56), 44, Gold);
        Text(stars, "Line", "Tap a star to rate the game", Top, new Vector2(0, 92), new Vector2(580, 32), 26, Rgba.White);
        var thanks = Node(window, "thankyou");
        Text(thanks, "Title", "Thank you!", Centre, Vector2.Zero, new Vector2(560, 80), 60, Gold);
        game.RateUs = window.AddComponent<RateUs_controller>();
        game.RateUs.star_gray = looks.StarGray;
        game.RateUs.star_gold = looks.StarGold;
        game.RateUs.stars_panel = stars;
        game.RateUs.thankyou = thanks;
        for (int i = 0; i < 5; i++)
        {
            var star = Button(stars, "Star " + (i + 1), string.Empty, Rgba.White, new Vector2(0.5f, 0f), new Vector2((i - 2) * 96, 190), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
            star.Image = looks.StarGray;
            game.RateUs.stars_buttons.Add(star);
        }

        Button(window, "Close", "X", new Rgba(170, 50, 50), TopRight, new Vector2(-12, 12), new Vector2(48, 48));
    }

    private static void SettingsWindow(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, animator, _) = PopUp(canvas, "Settings window", new Rgba(40, 44, 70, 252), Centre, Vector2.Zero, new Vector2(760, 580), looks);
        Text(window, "Title", "Brennavoth", Top, new Vector2(0, 16), new Vector2(600, 50), 42, Gold);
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
            Text(window, "Line " + (i + 1), lines[i], Top, new Vector2(0, 70 + i * 30), new Vector2(730, 30), 20, Rgba.White);
        }

        // Every key of the game, as --help lists them.
        string[] keys =
        {
            "B buy a fighter    F fight    T training room    M sound on and off",
            "F11 or Alt+Enter fullscreen    Esc or Home save and leave",
        };
        for (int i = 0; i < keys.Length; i++)
        {
            Text(window, "Keys " + (i + 1), keys[i], Top, new Vector2(0, 226 + i * 28), new Vector2(730, 28), 19, new Rgba(150, 230, 150));
        }

        var settingsObject = Node(canvas, "Settings");
        var settings = settingsObject.AddComponent<Settings>();
        settings.SettingsGetAnimator = animator;

        // Sound on the left, the window's own choices on the right.
        SoundControls(window, settingsObject, settings);

        Text(window, "Interface size caption", "Interface size", TopLeft, new Vector2(396, 300), new Vector2(150, 44), 22, Rgba.White, TextAlign.Left);
        var smaller = Button(window, "Interface smaller", "-", new Rgba(80, 80, 110), TopLeft, new Vector2(550, 300), new Vector2(50, 44));
        settings.ui_scale_text = Text(window, "ui_scale_text", "100%", TopLeft, new Vector2(602, 300), new Vector2(80, 44), 24, Gold);
        var larger = Button(window, "Interface larger", "+", new Rgba(80, 80, 110), TopLeft, new Vector2(684, 300), new Vector2(50, 44));
        smaller.AddClickAction(() => settings.Change_ui_scale(-1));
        larger.AddClickAction(() => settings.Change_ui_scale(1));

        Text(window, "Frame rate caption", "Frame rate", TopLeft, new Vector2(396, 352), new Vector2(150, 44), 22, Rgba.White, TextAlign.Left);
        var fps = Button(window, "Frame rate", string.Empty, new Rgba(80, 80, 110), TopLeft, new Vector2(550, 352), new Vector2(184, 44));
        settings.fps_text = Text(fps.SceneObject, "fps_text", "60 fps", Centre, Vector2.Zero, new Vector2(170, 40), 22, Rgba.White);
        fps.AddClickAction(settings.Next_fps_cap);
        settings.SettingsControls.AddRange(new[] { smaller, larger, fps });

        Text(window, "Version", "version " + GameVersion.Text, Bottom, new Vector2(0, -14), new Vector2(600, 28), 19, new Rgba(180, 180, 200));
        var open = Button(canvas, "Settings button", "?", new Rgba(80, 80, 110), TopRight, new Vector2(-18, 14), new Vector2(58, 58));
        open.AddClickAction(settings.Open_settings);
        game.Settings = settings;
    }

    // Below the help lines: a row of − and + per volume, then the sound on/off button.
    private static void SoundControls(ISceneObject window, ISceneObject settingsObject, Settings settings)
    {
        var sound = settingsObject.AddComponent<Sound_settings>();
        string[] names = ["Master volume", "Music", "Effects"];
        for (int i = 0; i < names.Length; i++)
        {
            var volume = (Sound_settings.Volume)i;
            float y = 300 + i * 52;
            Text(window, names[i], names[i], TopLeft, new Vector2(24, y), new Vector2(150, 44), 22, Rgba.White, TextAlign.Left, TopLeft);
            var softer = Button(window, names[i] + " softer", "-", new Rgba(80, 80, 110), TopLeft, new Vector2(178, y), new Vector2(50, 44), TopLeft);
            softer.AddClickAction(() => sound.Softer(volume));
            sound.volume_texts[i] = Text(window, names[i] + " value", "80%", TopLeft, new Vector2(230, y), new Vector2(80, 44), 24, Gold, TextAlign.Center, TopLeft);
            var louder = Button(window, names[i] + " louder", "+", new Rgba(80, 80, 110), TopLeft, new Vector2(312, y), new Vector2(50, 44), TopLeft);
            louder.AddClickAction(() => sound.Louder(volume));
            settings.SettingsControls.Add(softer);
            settings.SettingsControls.Add(louder);
        }

        var mute = Button(window, "Sound on off", "SOUND ON (M)", new Rgba(60, 140, 80), TopLeft, new Vector2(550, 404), new Vector2(184, 44));
        mute.AddClickAction(sound.Toggle_mute);
        sound.mute_button = mute;
        settings.SettingsControls.Add(mute);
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
