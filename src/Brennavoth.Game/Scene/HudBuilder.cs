/*
 * Builds the game scene's canvas and hands its parts to the controllers that drive them. Build
 * runs one method per group of widgets; each makes its nodes with the Widgets helpers and stores
 * texts, buttons and animators in the controllers held by GameObjects. Data goes both ways through
 * that object: controllers made by GameScene are read from it, while Tutorial, RateUs, Settings
 * and Cheats are created here and written into it. Some groups lean on earlier ones, so the order
 * of the calls counts. Banners go through the helper Banner and windows through Window, except the
 * settings window, which uses PopUp directly.
 */
using static Brennavoth.Game.Scene.Widgets;

namespace Brennavoth.Game.Scene;

/// <summary>
/// The widgets of the game scene: the battle display, the mode and buy buttons, the banners, the
/// welcome-back, tutorial, building, rate-us and settings windows, the tutorial's hands and the debug panel.
/// </summary>
internal static class HudBuilder
{
    /// <summary>
    /// BattleUi, Buttons, Merge and Buildings must be set in game before this runs. BattleDisplay
    /// comes before Banners because it sets arena_UI, which the banners are given, and
    /// TutorialPopUp comes before Hands because it creates game.Tutorial; reversed, Hands would
    /// write through a null reference. What is made later is drawn over what was made earlier, so
    /// moving a call can also change what covers what.
    /// </summary>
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

    /// <summary>
    /// Gold and the next-building line hang on the canvas itself, while the top bar and the boss
    /// countdown hang on arena_UI, so those two can be hidden together without taking the gold
    /// along.
    /// </summary>
    private static void BattleDisplay(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var ui = game.BattleUi;

        // The gold display: enemies enlarge it for a moment as they die.
        var goldObject = Node(canvas, "Gold");
        var goldPanel = goldObject.AddComponent<IImage>();
        Place(goldPanel, TopLeft, new Vector2(18, 14), new Vector2(230, 58));
        // On a narrow screen the top bar of the arena needs the whole top row: gold goes below it, on
        // the right, where no window opens over it.
        goldPanel.NarrowAnchor = TopRight;
        // Offsets count right and down from the anchor. The top bar ends at 10 + 150 = 160 from
        // the top, so 170 leaves ten units between it and the gold.
        goldPanel.NarrowOffset = new Vector2(-12, 170);
        goldPanel.Sprite = looks.Panel;
        goldPanel.Color = Dim;
        goldObject.AddComponent<Gold_scaler>();
        Image(goldObject, "Coin", looks.Coin, Rgba.White, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40), new Vector2(0f, 0.5f));
        ui.gold_text = Text(goldObject, "gold_text", "0", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(165, 50), 34, Gold, TextAlign.Left, new Vector2(0f, 0.5f));

        var nextBuilding = Text(canvas, "Next building caption", "Next building at level", TopLeft, new Vector2(22, 80), new Vector2(230, 28), 20, Rgba.White, TextAlign.Left);
        nextBuilding.NarrowAnchor = TopRight;
        // Caption and number move as a pair: the number's box is 70 wide and ends 12 from the
        // right edge, so it begins at 82, and the caption ends at 84. Both lie below the gold,
        // which ends at 170 + 58 = 228.
        nextBuilding.NarrowOffset = new Vector2(-84, 236);
        game.Buildings.build_lvl = Text(canvas, "build_lvl", "2", TopLeft, new Vector2(252, 80), new Vector2(70, 28), 20, Gold, TextAlign.Left);
        game.Buildings.build_lvl.NarrowAnchor = TopRight;
        game.Buildings.build_lvl.NarrowOffset = new Vector2(-12, 236);

        var arenaUi = Node(canvas, "arena_UI");
        ui.arena_UI = arenaUi;
        var bar = Image(arenaUi, "Top bar", looks.Panel, Dim, Top, new Vector2(0, 10), new Vector2(520, 150));
        var levelBadge = Image(bar.SceneObject, "Level badge", looks.WaveDone, Rgba.White, new Vector2(0f, 0f), new Vector2(52, 42), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        ui.level_text = Text(levelBadge.SceneObject, "level_text", "1", Centre, Vector2.Zero, new Vector2(64, 64), 30, Ink);
        var nextBadge = Image(bar.SceneObject, "Next level badge", looks.WaveToCome, Rgba.White, new Vector2(1f, 0f), new Vector2(-52, 42), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        ui.next_level_text = Text(nextBadge.SceneObject, "next_level_text", "2", Centre, Vector2.Zero, new Vector2(64, 64), 30, Rgba.White);
        // The dots stand 52 apart around the bar's middle, at -104, -52, 0, 52 and 104, and the
        // fifth is larger. They join wave_count_image from left to right, so the order in the list
        // is the order in the row.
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
        // The top bar is 520 wide and centred, so it reaches 260 from the middle; this box is
        // placed by its top-left corner at 272 and clears it by 12. The text sits on the parent
        // node, so switching off that node hides backing, caption and digits together.
        ui.boss_timer_text = Place(timer.AddComponent<IText>(), Top, new Vector2(272, 56), new Vector2(170, 100), TopLeft);
        ui.boss_timer_text.Text = "30s";
        ui.boss_timer_text.FontSize = 72;
        ui.boss_timer_text.Color = new Rgba(255, 90, 70);
        timer.SetActive(false);
    }

    private static void ModeButtons(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var modes = game.Buttons;
        canvas.AddComponent<Key_shortcuts>()._buttons = modes;
        modes.button_to_battle = Button(canvas, "button_to_battle", "FIGHT!", new Rgba(210, 60, 50), BottomRight, new Vector2(-28, -28), new Vector2(230, 84));
        modes.button_to_merge = Button(canvas, "button_to_merge", "TRAINING ROOM", new Rgba(60, 110, 200), BottomLeft, new Vector2(28, -28), new Vector2(270, 72));

        var buy = Button(canvas, "plus_unit_button", string.Empty, new Rgba(70, 170, 80), Bottom, new Vector2(0, -28), new Vector2(280, 96));
        modes.plus_unit_button = buy;
        // The group sits on the button's own object, so Merge can treat button, texts and coin as
        // one.
        var group = buy.SceneObject.AddComponent<ICanvasGroup>();
        game.Merge.buy_button_canvasGroup = group;
        Text(buy.SceneObject, "Caption", "BUY FIGHTER", Top, new Vector2(0, 8), new Vector2(260, 32), 26, Rgba.White);
        game.Merge.Add_unit_level_text = Text(buy.SceneObject, "Add_unit_level_text", "1", new Vector2(0f, 1f), new Vector2(14, -10), new Vector2(70, 40), 24, Rgba.White, TextAlign.Left, new Vector2(0f, 1f));
        Image(buy.SceneObject, "Coin", looks.Coin, Rgba.White, new Vector2(0.5f, 1f), new Vector2(-24, -12), new Vector2(30, 30), new Vector2(1f, 1f));
        // The coin ends 24 left of the middle and the price starts 18 left of it. Each is fixed at
        // the edge facing the other, so a longer price grows to the right, away from the coin.
        game.BattleUi.unit_cost_text = Text(buy.SceneObject, "unit_cost_text", "100", new Vector2(0.5f, 1f), new Vector2(-18, -8), new Vector2(150, 38), 30, Gold, TextAlign.Left, new Vector2(0f, 1f));

        // A second gold counter, just above the buy button: that reaches 28 + 96 = 124 from the
        // bottom and this starts at 136. Its node goes to buttons and its text to Battle_UI, so
        // one controller can show or hide it while the other sets the amount.
        var goldDop = Node(canvas, "Gold_dop");
        modes.Gold_dop = goldDop;
        var dopPanel = goldDop.AddComponent<IImage>();
        Place(dopPanel, Bottom, new Vector2(0, -136), new Vector2(240, 48));
        dopPanel.Sprite = looks.Panel;
        dopPanel.Color = Dim;
        Image(goldDop, "Coin", looks.Coin, Rgba.White, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(32, 32), new Vector2(0f, 0.5f));
        game.BattleUi.gold_text_01 = Text(goldDop, "gold_text_01", "0", new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(176, 44), 30, Gold, TextAlign.Left, new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// Needs arena_UI to be set already. Four banners share one place and size; the level-up banner
    /// is 190 tall instead of 120, to hold a number under its caption.
    /// </summary>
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
        // The lookup uses the name given to the banner just above, so the two strings must change
        // together; the ! only quiets the compiler and checks nothing.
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
    /// <summary>
    /// Shrinks a 600 by 120 banner to a strip of 240 by 48, and the level-up banner to 240 by 76.
    /// </summary>
    public const float SettledBannerScale = 0.4f;
    public static readonly Vector2 SettledBannerTopLeft = new(18, 118);

    // On a narrow screen the top bar reaches over that corner: the strip settles at the right, under
    // the gold counter and the next-building line that stand there, top-right corner at this offset.
    public static readonly Vector2 NarrowSettledBannerTopRight = new(-12, 272);

    /// <summary>
    /// Wraps PopUp for a banner: sets how long it holds, where it settles on wide and narrow
    /// screens, and its caption. The animator is returned for Battle_UI to keep, as its handle on
    /// the banner. The display argument may be null; the callers here pass arena_UI.
    /// </summary>
    private static IAnimator Banner(ISceneObject canvas, Looks looks, string name, string caption, Rgba color, Vector2 at, Vector2 size, float hold, ISceneObject? display)
    {
        var (window, animator, _) = PopUp(canvas, name, color, at, Vector2.Zero, size, looks, PopUpKind.Banner);
        animator.PopHoldSeconds = hold;
        var popUp = window.AddComponent<IPopUp>();
        popUp.Kind = PopUpKind.Banner;
        popUp.SettleAfterSeconds = 1.5f;
        popUp.SettledAnchor = SettledBannerAnchor;
        popUp.SettledScale = SettledBannerScale;
        // The settled offset is that of the banner's centre, so half the shrunken size is added to
        // the wanted top-left corner. For 600 by 120: (18, 118) + (240, 48) / 2 = (138, 142).
        popUp.SettledOffset = SettledBannerTopLeft + size * SettledBannerScale / 2f;
        popUp.NarrowSettledAnchor = TopRight;
        // Here the wanted corner is the top-right one, so half the width is subtracted instead:
        // (-12, 272) + (-240, 48) / 2 = (-132, 296).
        popUp.NarrowSettledOffset = NarrowSettledBannerTopRight + new Vector2(-size.X, size.Y) * SettledBannerScale / 2f;
        popUp.SettleWhileHidden = display;
        Text(window, "Caption", caption, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(size.X - 20, 84), 52, Rgba.White, TextAlign.Center, new Vector2(0.5f, 0f));
        return animator;
    }

    // Every window opens in one place, a column at the left beside the arena, so the fight stays in
    // view; the windows take turns there, one at a time.
    public const float WindowWidth = 236f;

    // A window's texts and buttons keep this far from its sides.
    private const float WindowInner = WindowWidth - 16f;

    private const float WindowMargin = 8f;

    /// <summary>
    /// The offset is the window's centre, hence the half width: 8 + 118 = 126 from the left, and 50
    /// below the middle of the screen. A taller window therefore grows both up and down from there.
    /// </summary>
    private static (ISceneObject Window, IAnimator Animator, IImage Panel) Window(ISceneObject canvas, Looks looks, string name, float height)
    {
        var (window, animator, panel) = PopUp(canvas, name, new Rgba(40, 44, 70, 252), new Vector2(0f, 0.5f), new Vector2(WindowMargin + WindowWidth / 2f, 50), new Vector2(WindowWidth, height), looks);
        window.AddComponent<IPopUp>().Kind = PopUpKind.Window;
        return (window, animator, panel);
    }

    /// <summary>
    /// Needs game.Tutorial, which TutorialPopUp creates. Each hand is placed by a point on its
    /// upper edge, 0.3 × 90 = 27 units from its left side. hand_03 starts level with the upper edge
    /// of the training-room button (28 + 72 = 100 from the bottom) and hand_05 lies on the buy
    /// button; hand_02 and hand_04 start in the top-left corner.
    /// </summary>
    private static void Hands(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var tutorial = game.Tutorial;
        tutorial.hand_02 = Image(canvas, "hand_02", looks.Hand, Rgba.White, TopLeft, Vector2.Zero, new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_03 = Image(canvas, "hand_03", looks.Hand, Rgba.White, BottomLeft, new Vector2(150, -100), new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_04 = Image(canvas, "hand_04", looks.Hand, Rgba.White, TopLeft, Vector2.Zero, new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
        tutorial.hand_05 = Image(canvas, "hand_05", looks.Hand, Rgba.White, Bottom, new Vector2(0, -70), new Vector2(90, 90), new Vector2(0.3f, 0f)).SceneObject;
    }

    /// <summary>
    /// Splits the work between two controllers: welcomeBackController gets the two amount texts,
    /// buttons gets the two buttons, and no click action is attached here.
    /// </summary>
    private static void WelcomeBack(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, panel) = Window(canvas, looks, "Welcome back", 380);
        panel.SceneObject.Name = "Welcome back";
        var controller = window.AddComponent<welcomeBackController>();
        Text(window, "Title", "Welcome back!", Top, new Vector2(0, 14), new Vector2(WindowInner, 48), 38, Gold);
        Text(window, "Subtitle", "Your army fought on while you were away.", Top, new Vector2(0, 64), new Vector2(WindowInner, 56), 21, Rgba.White);
        Image(window, "Coin", looks.Coin, Rgba.White, Top, new Vector2(-88, 126), new Vector2(44, 44), new Vector2(0.5f, 0f));
        controller.GetGoldText = Text(window, "GetGoldText", "0", Top, new Vector2(22, 122), new Vector2(170, 52), 38, Gold);
        var collect = Button(window, "button_close_welcom", "COLLECT", new Rgba(60, 110, 200), Bottom, new Vector2(0, -106), new Vector2(WindowInner, 64));
        var triple = Button(window, "get_goldX3_Button", string.Empty, new Rgba(230, 160, 30), Bottom, new Vector2(0, -18), new Vector2(WindowInner, 80));
        Text(triple.SceneObject, "Caption", "COLLECT x3", Top, new Vector2(0, 4), new Vector2(WindowInner - 10, 34), 26, Rgba.White);
        controller.GetGoldTextX3 = Text(triple.SceneObject, "GetGoldTextX3", "0", Bottom, new Vector2(0, -8), new Vector2(WindowInner - 10, 34), 26, Ink);
        game.Buttons.button_close_welcom = collect;
        game.Buttons.get_goldX3_Button = triple;
    }

    /// <summary>
    /// Creates game.Tutorial, so Hands and the closing steps of GameScene.Build depend on it having
    /// run.
    /// </summary>
    private static void TutorialPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = Window(canvas, looks, "Tutorial", 360);
        game.Tutorial = window.AddComponent<Tutorial_Controller>();
        Text(window, "Title", "Welcome to Brennavoth!", Top, new Vector2(0, 16), new Vector2(WindowInner, 48), 30, Gold);
        // Each line is wider than the window at its size, so its box holds three lines for the wrap.
        Text(window, "Line 1", "Your fighters march into the arena and battle on their own.", Top, new Vector2(0, 72), new Vector2(WindowInner, 84), 22, Rgba.White);
        Text(window, "Line 2", "Hold a fighter to make it faster. Beat the boss within 30 seconds!", Top, new Vector2(0, 164), new Vector2(WindowInner, 84), 22, Rgba.White);
        Text(window, "Line 3", "Tap anywhere to begin", Bottom, new Vector2(0, -22), new Vector2(WindowInner, 40), 26, new Rgba(150, 230, 150));
    }

    private static void BuildingPopUp(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, animator, _) = Window(canvas, looks, "Building pop-up", 280);
        game.Buildings.building_popup = animator;
        Text(window, "Title", "A new building!", Top, new Vector2(0, 18), new Vector2(WindowInner, 50), 36, Gold);
        Text(window, "Line", "Your village around the arena grows.", Top, new Vector2(0, 80), new Vector2(WindowInner, 64), 23, Rgba.White);
        Button(window, "Close", "GREAT!", new Rgba(60, 170, 80), Bottom, new Vector2(0, -22), new Vector2(WindowInner, 72));
    }

    private static void RateUs(ISceneObject canvas, Looks looks, GameObjects game)
    {
        var (window, _, _) = Window(canvas, looks, "Rate us", 300);
        var stars = Node(window, "stars_panel");
        // The title stands a little to the left, clear of the close button in the corner.
        Text(stars, "Title", "Enjoying Brennavoth?", Top, new Vector2(-18, 20), new Vector2(200, 48), 28, Gold);
        Text(stars, "Line", "Tap a star to rate the game", Top, new Vector2(0, 80), new Vector2(WindowInner, 60), 22, Rgba.White);
        var thanks = Node(window, "thankyou");
        Text(thanks, "Title", "Thank you!", Centre, Vector2.Zero, new Vector2(WindowInner, 80), 50, Gold);
        game.RateUs = window.AddComponent<RateUs_controller>();
        game.RateUs.star_gray = looks.StarGray;
        game.RateUs.star_gold = looks.StarGold;
        game.RateUs.stars_panel = stars;
        game.RateUs.thankyou = thanks;
        // Five stars, 48 apart and 44 wide, cover -118 to 118 from the middle, the full
        // WindowWidth of 236, so there is no room for a wider row. The list keeps them from left
        // to right.
        for (int i = 0; i < 5; i++)
        {
            var star = Button(stars, "Star " + (i + 1), string.Empty, Rgba.White, new Vector2(0.5f, 0f), new Vector2((i - 2) * 48, 190), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
            star.Image = looks.StarGray;
            game.RateUs.stars_buttons.Add(star);
        }

        // Hangs on the window rather than on stars_panel, so hiding the stars leaves it in place.
        Button(window, "Close", "X", new Rgba(170, 50, 50), TopRight, new Vector2(-10, 10), new Vector2(44, 44));
    }

    /// <summary>
    /// Calls PopUp directly because this window is centred 102 below the middle, where Window uses
    /// a fixed 50. With a height of 480 its top is 240 - 102 = 138 above the middle.
    /// </summary>
    private static void SettingsWindow(ISceneObject canvas, Looks looks, GameObjects game)
    {
        // In the column beside the arena like every window, below the corner where banners settle.
        var (window, animator, _) = PopUp(canvas, "Settings window", new Rgba(40, 44, 70, 252), new Vector2(0f, 0.5f), new Vector2(WindowMargin + WindowWidth / 2f, 102), new Vector2(WindowWidth, 480), looks);
        window.AddComponent<IPopUp>().Kind = PopUpKind.Window;
        Text(window, "Title", "Brennavoth", Top, new Vector2(0, 8), new Vector2(WindowInner, 40), 32, Gold);
        Text(window, "Version", "version " + GameVersion.Text, Top, new Vector2(0, 48), new Vector2(WindowInner, 20), 14, new Rgba(180, 180, 200));

        // The component lives on a node of its own, outside the window, and reaches the window
        // through the animator it is given.
        var settingsObject = Node(canvas, "Settings");
        var settings = settingsObject.AddComponent<Settings>();
        settings.SettingsGetAnimator = animator;
        SoundControls(window, settingsObject, settings);

        Text(window, "Interface size caption", "Size", TopLeft, new Vector2(8, 256), new Vector2(84, 42), 18, Rgba.White, TextAlign.Left);
        var smaller = Button(window, "Interface smaller", "-", new Rgba(80, 80, 110), TopLeft, new Vector2(94, 256), new Vector2(38, 42));
        settings.ui_scale_text = Text(window, "ui_scale_text", "100%", TopLeft, new Vector2(134, 256), new Vector2(58, 42), 20, Gold);
        var larger = Button(window, "Interface larger", "+", new Rgba(80, 80, 110), TopLeft, new Vector2(194, 256), new Vector2(36, 42));
        smaller.AddClickAction(() => settings.Change_ui_scale(-1));
        larger.AddClickAction(() => settings.Change_ui_scale(1));

        Text(window, "Frame rate caption", "Frames", TopLeft, new Vector2(8, 302), new Vector2(84, 42), 18, Rgba.White, TextAlign.Left);
        var fps = Button(window, "Frame rate", string.Empty, new Rgba(80, 80, 110), TopLeft, new Vector2(94, 302), new Vector2(136, 42));
        settings.fps_text = Text(fps.SceneObject, "fps_text", "60 fps", Centre, Vector2.Zero, new Vector2(128, 38), 20, Rgba.White);
        fps.AddClickAction(settings.Next_fps_cap);
        // SoundControls has already added its seven buttons to this list; these three complete the
        // window's own. A new button in the window belongs here as well, while the button that
        // opens the window stays out.
        settings.SettingsControls.AddRange(new[] { smaller, larger, fps });

        // How to play and every key of the game, as --help lists them.
        string[] lines =
        {
            "Merge: drag onto an equal",
            "Boost: hold a fighter",
            "B buy  F fight  T room",
            "M sound  F11 fullscreen",
            "Esc: save and leave",
        };
        // Lines start at 352 and are 24 apart, so the fifth ends at 472 in a window of 480; a
        // sixth would run past the edge.
        for (int i = 0; i < lines.Length; i++)
        {
            Text(window, "Line " + (i + 1), lines[i], Top, new Vector2(0, 352 + i * 24), new Vector2(WindowInner, 24), 15, i < 2 ? Rgba.White : new Rgba(150, 230, 150));
        }

        var open = Button(canvas, "Settings button", "?", new Rgba(80, 80, 110), TopRight, new Vector2(-18, 14), new Vector2(58, 58));
        open.AddClickAction(settings.Open_settings);
        game.Settings = settings;
    }

    /// <summary>
    /// Makes one row per volume, with softer, value and louder, then the mute button. names,
    /// captions and volume_texts run parallel, and the index is also cast to Sound_settings.Volume,
    /// so their order must match that enum.
    /// </summary>
    private static void SoundControls(ISceneObject window, ISceneObject settingsObject, Settings settings)
    {
        var sound = settingsObject.AddComponent<Sound_settings>();
        string[] names = ["Master volume", "Music", "Effects"];
        string[] captions = ["Master", "Music", "Effects"];
        for (int i = 0; i < names.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own value. A handler using i
            // would see 3 after the loop, whichever row was clicked.
            var volume = (Sound_settings.Volume)i;
            // Rows begin at 72, 118 and 164 and are 42 high, so the last ends at 206, just above
            // the mute button at 210.
            float y = 72 + i * 46;
            Text(window, names[i], captions[i], TopLeft, new Vector2(8, y), new Vector2(84, 42), 18, Rgba.White, TextAlign.Left, TopLeft);
            var softer = Button(window, names[i] + " softer", "-", new Rgba(80, 80, 110), TopLeft, new Vector2(94, y), new Vector2(38, 42), TopLeft);
            softer.AddClickAction(() => sound.Softer(volume));
            sound.volume_texts[i] = Text(window, names[i] + " value", "80%", TopLeft, new Vector2(134, y), new Vector2(58, 42), 20, Gold, TextAlign.Center, TopLeft);
            var louder = Button(window, names[i] + " louder", "+", new Rgba(80, 80, 110), TopLeft, new Vector2(194, y), new Vector2(36, 42), TopLeft);
            louder.AddClickAction(() => sound.Louder(volume));
            settings.SettingsControls.Add(softer);
            settings.SettingsControls.Add(louder);
        }

        var mute = Button(window, "Sound on off", "SOUND ON (M)", new Rgba(60, 140, 80), TopLeft, new Vector2(8, 210), new Vector2(WindowInner, 40), TopLeft);
        mute.AddClickAction(sound.Toggle_mute);
        sound.mute_button = mute;
        settings.SettingsControls.Add(mute);
    }

    /// <summary>
    /// Makes the panel and its controller whatever the settings say; only the button that opens the
    /// panel depends on the debug setting.
    /// </summary>
    private static void DebugPanel(ISceneObject canvas, Looks looks, GameObjects game)
    {
        // Cheats sits on its own node because the panel is switched off below; on the panel it
        // would be switched off with it.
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
            // The settings button fills 18 to 76 from the right edge, so 86 leaves a gap of 10
            // between the two.
            var toggle = Button(canvas, "Debug button", "DEBUG", new Rgba(120, 60, 140), TopRight, new Vector2(-86, 14), new Vector2(110, 58));
            toggle.AddClickAction(cheats.UI_State);
        }
    }
}
