using System.Globalization;

namespace Brennavoth.Game.Screens;

/// <summary>The battle display: level, gold, price, wave dots, caption, enemies left, the bar, the boss countdown and the banners.</summary>
public sealed class Battle_UI : GameComponent
{
    private arena_battle_controller _Battle_Controller = null!;
    public Sprite? wave_count_spr_01;
    public Sprite? wave_count_spr_02;
    public List<IImage> wave_count_image = new();
    public IText? level_text;
    public IText? next_level_text;
    public IText? boss_timer_text;
    public IText? enemy_count_text;
    public IText? wave_info_text;
    public IText? gold_text;
    public IText? gold_text_01;
    public IText? unit_cost_text;
    public IAnimator? win_Image;
    public IAnimator? next_wave_Image;
    public IAnimator? boss_is_Image;
    public IAnimator? defeat_Image;
    public IAnimator? level_x_image;
    public IAnimator? level_x_text;
    public ISlider? wave_lenght;
    public ISceneObject? arena_UI;
    public Link_class link_classes = null!;

    // The display refreshes every frame, but a number becomes text only when it has changed: a
    // frame with the same values as the one before allocates nothing.
    private bool _shownCost;
    private float _lastCost;
    private bool _shownLevel;
    private int _lastLevel;
    private bool _shownGold;
    private float _lastGold;
    private bool _shownCaption;
    private int _lastCaptionWave;
    private bool _lastCaptionBoss;
    private bool _shownCount;
    private int _lastCount;
    private bool _shownSeconds;
    private int _lastSeconds;

    public override void Start()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        _Battle_Controller = Scene.FindComponent<arena_battle_controller>()!;
    }

    public override void Update()
    {
        var battle = _Battle_Controller;

        float cost = link_classes._Merge_Controller.unit_cost;
        if (!_shownCost || !cost.Equals(_lastCost))
        {
            SetText(unit_cost_text, CalcUtils.FormatNumber(cost));
            _shownCost = true;
            _lastCost = cost;
        }

        int level = battle.Level;
        if (!_shownLevel || level != _lastLevel)
        {
            SetText(level_text, level.ToString(CultureInfo.InvariantCulture));
            SetText(next_level_text, (level + 1).ToString(CultureInfo.InvariantCulture));
            _shownLevel = true;
            _lastLevel = level;
        }

        float gold = battle.gold;
        if (!_shownGold || !gold.Equals(_lastGold))
        {
            string goldText = gold > 0f ? GoldText(gold) : "0";
            SetText(gold_text, goldText);
            SetText(gold_text_01, goldText);
            _shownGold = true;
            _lastGold = gold;
        }

        int wave = battle.wave;
        for (int i = 0; i < wave_count_image.Count; i++)
        {
            wave_count_image[i].Sprite = i < wave - 1 ? wave_count_spr_01 : wave_count_spr_02;
        }

        var enemies = battle.unit_enemy;
        if (wave < 5)
        {
            boss_timer_text?.SceneObject.SetActive(false);
            ShowCaption(wave, boss: false);
            ShowEnemies(enemies.Count, enemies.Count);
        }
        else
        {
            // With the boss gone the last caption, bar and count stay up while the countdown shows.
            if (enemies.Count > 0)
            {
                ShowCaption(wave, boss: true);
                ShowEnemies(enemies[0].unit_HP, enemies.Count);
            }

            if (boss_timer_text is not null)
            {
                boss_timer_text.SceneObject.SetActive(true);
                int seconds = (int)battle.timer_boss;
                if (!_shownSeconds || seconds != _lastSeconds)
                {
                    boss_timer_text.Text = seconds >= 0 && seconds < SecondsTexts.Length
                        ? SecondsTexts[seconds]
                        : seconds.ToString(CultureInfo.InvariantCulture) + "s";
                    _shownSeconds = true;
                    _lastSeconds = seconds;
                }
            }
        }
    }

    private void ShowCaption(int wave, bool boss)
    {
        if (_shownCaption && wave == _lastCaptionWave && boss == _lastCaptionBoss)
        {
            return;
        }

        SetText(wave_info_text, wave >= 0 && wave < WaveCaptions.Length / 2
            ? WaveCaptions[wave * 2 + (boss ? 1 : 0)]
            : "Wave " + wave.ToString(CultureInfo.InvariantCulture) + (boss ? "/5 Boss" : "/5"));
        _shownCaption = true;
        _lastCaptionWave = wave;
        _lastCaptionBoss = boss;
    }

    private void ShowEnemies(float barValue, int count)
    {
        if (wave_lenght is not null)
        {
            wave_lenght.Value = barValue;
        }

        if (!_shownCount || count != _lastCount)
        {
            SetText(enemy_count_text, count.ToString(CultureInfo.InvariantCulture));
            _shownCount = true;
            _lastCount = count;
        }
    }

    // The captions of every wave, as a wave and as the boss's, made once.
    private static readonly string[] WaveCaptions =
        Enumerable.Range(0, 12).Select(w => "Wave " + (w / 2).ToString(CultureInfo.InvariantCulture) + (w % 2 == 1 ? "/5 Boss" : "/5")).ToArray();

    // The countdown's texts, made once: a new second needs no new text.
    private static readonly string[] SecondsTexts =
        Enumerable.Range(0, 61).Select(s => s.ToString(CultureInfo.InvariantCulture) + "s").ToArray();

    // Texts of amounts of gold already shown, so an amount shown again (the short forms of large
    // amounts repeat over many kills) needs no new text. Emptied when it grows large.
    private readonly Dictionary<string, string> _goldTexts = new();

    private string GoldText(float gold)
    {
        Span<char> text = stackalloc char[CalcUtils.MaxFormattedLength];
        ReadOnlySpan<char> shown = text[..CalcUtils.FormatNumber(gold, text)];
        var lookup = _goldTexts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(shown, out string? known))
        {
            return known;
        }

        if (_goldTexts.Count >= 4096)
        {
            _goldTexts.Clear();
        }

        string made = new(shown);
        _goldTexts[made] = made;
        return made;
    }

    private static void SetText(IText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
