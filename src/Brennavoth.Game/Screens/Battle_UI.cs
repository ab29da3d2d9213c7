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

    public override void Start()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        _Battle_Controller = Scene.FindComponent<arena_battle_controller>()!;
    }
}
