/*
 * Holds the palette that scene builders draw from: a builder creates one instance and hands it to
 * the code that shapes fighters, weapons and scenery. Materials pair a colour with a finish
 * (metallic, smoothness, emission), while sprites pair a flat shape with a colour. One entry may
 * serve many parts, so changing it alters each model that uses it. Trim is indexed from 0, so
 * place 1 is entry 0 and place 10 is entry 9.
 */
namespace Brennavoth.Game.Scene;

/// <summary>The materials and sprites of the game scene.</summary>
public sealed class Looks
{
    // Fighters' bodies: the three unit tiers and the enemy differ in colour and in finish.
    public Material UnitBlue = new("level_mat_b cloth blue", new Rgba(52, 112, 220), metallic: 0f, smoothness: 0.25f);
    /// <summary>
    /// Nearly full metal where the blue cloth has none, so these two tiers differ by their shine as
    /// well as by their hue.
    /// </summary>
    public Material UnitGold = new("level_mat_g polished gold", new Rgba(235, 182, 48), metallic: 0.9f, smoothness: 0.75f);
    /// <summary>
    /// The one body colour with emission, at roughly half its own brightness (120 against 226 in
    /// blue), which keeps it violet in shade.
    /// </summary>
    public Material UnitViolet = new("level_mat_f glowing amethyst", new Rgba(150, 64, 226), metallic: 0.3f, smoothness: 0.9f, emission: new Rgba(70, 20, 120));
    /// <summary>
    /// The lowest smoothness of the four bodies, so an enemy stays dull beside any unit tier.
    /// </summary>
    public Material EnemyRed = new("level_mat_r rough crimson", new Rgba(190, 38, 36), metallic: 0f, smoothness: 0.1f);

    // Trim of the body by place inside a block of ten: dull to bright, then metal, then glowing, so
    // a fighter's place reads from the far end of the arena and differs from every body colour.
    public Material[] Trim =
    {
        new("trim 1 leather", new Rgba(92, 62, 40), smoothness: 0.2f),
        new("trim 2 stone", new Rgba(150, 150, 150), smoothness: 0.2f),
        new("trim 3 green", new Rgba(60, 190, 70), smoothness: 0.3f),
        new("trim 4 teal", new Rgba(40, 200, 200), smoothness: 0.3f),
        new("trim 5 white", new Rgba(250, 250, 250), smoothness: 0.3f),
        new("trim 6 orange", new Rgba(255, 140, 20), smoothness: 0.3f),
        new("trim 7 pink", new Rgba(255, 80, 190), smoothness: 0.4f),
        new("trim 8 silver", new Rgba(225, 230, 240), metallic: 1f, smoothness: 0.85f, emission: new Rgba(40, 40, 50)),
        new("trim 9 gold", new Rgba(255, 205, 40), metallic: 1f, smoothness: 0.85f, emission: new Rgba(90, 60, 0)),
        new("trim 10 glowing cyan", new Rgba(140, 250, 255), smoothness: 0.9f, emission: new Rgba(60, 200, 220)),
    };

    public Material Skin = new("skin", new Rgba(236, 196, 160), smoothness: 0.3f);
    /// <summary>
    /// Green against the warm tone of Skin, so bare parts also tell the sides apart, not just the
    /// body colour.
    /// </summary>
    public Material EnemySkin = new("enemy skin", new Rgba(118, 150, 88), smoothness: 0.2f);
    public Material Boots = new("boots", new Rgba(70, 50, 40), smoothness: 0.2f);
    public Material Eye = new("eye", new Rgba(20, 20, 24), smoothness: 0.8f);
    public Material Horn = new("horn", new Rgba(235, 225, 200), smoothness: 0.5f);

    // Weapons.
    public Material Wood = new("wood", new Rgba(140, 94, 52), smoothness: 0.2f);
    public Material DarkWood = new("dark wood", new Rgba(96, 62, 34), smoothness: 0.2f);
    public Material Iron = new("iron", new Rgba(150, 156, 166), metallic: 0.8f, smoothness: 0.5f);
    /// <summary>
    /// Set apart from Iron mainly by finish: smoothness 0.85 against 0.5 gives a sharper shine, and
    /// the colour is lighter too.
    /// </summary>
    public Material Steel = new("steel", new Rgba(210, 218, 230), metallic: 0.95f, smoothness: 0.85f);
    /// <summary>
    /// Shared by the hammer's band, the great sword and the gold crown, so a change here shows on
    /// all three. The faint emission keeps the yellow visible where little light falls.
    /// </summary>
    public Material Gold = new("gold", new Rgba(250, 200, 40), metallic: 1f, smoothness: 0.8f, emission: new Rgba(60, 40, 0));
    /// <summary>
    /// Has no emission, unlike Gold, so the silver crown depends on the scene's light and looks the
    /// plainer of the two.
    /// </summary>
    public Material Silver = new("silver", new Rgba(220, 224, 232), metallic: 1f, smoothness: 0.8f);
    public Material Ruby = new("ruby", new Rgba(220, 20, 60), metallic: 0.2f, smoothness: 0.9f, emission: new Rgba(80, 0, 20));
    public Material Cushion = new("cushion", new Rgba(170, 40, 60), smoothness: 0.2f);

    // The training room and the arena.
    public Material RoomFloor = new("room floor", new Rgba(168, 132, 96), smoothness: 0.15f);
    /// <summary>
    /// Darker than RoomFloor, so an unlit slot still stands out from the boards around it.
    /// </summary>
    public Material Slot = new("slot", new Rgba(96, 84, 72), smoothness: 0.3f);
    /// <summary>
    /// Differs from Slot in both colour and emission, so swapping one material for the other is
    /// enough to make a slot light up.
    /// </summary>
    public Material SlotLit = new("slot lit", new Rgba(120, 230, 120), smoothness: 0.4f, emission: new Rgba(40, 110, 40));
    /// <summary>
    /// Also the ground of the loading screen and the lineup, so a new tint changes those scenes
    /// too.
    /// </summary>
    public Material Sand = new("sand", new Rgba(214, 186, 130), smoothness: 0.05f);
    public Material Stone = new("stone", new Rgba(150, 146, 138), smoothness: 0.1f);
    public Material DarkStone = new("dark stone", new Rgba(100, 96, 92), smoothness: 0.1f);
    public Material Grass = new("grass", new Rgba(96, 150, 70), smoothness: 0.05f);
    public Material GateWood = new("gate wood", new Rgba(110, 72, 40), smoothness: 0.2f);
    public Material GateIron = new("gate iron", new Rgba(70, 72, 78), metallic: 0.7f, smoothness: 0.4f);
    public Material Banner = new("banner", new Rgba(200, 50, 50), smoothness: 0.1f);
    public Material BannerBlue = new("blue banner", new Rgba(50, 90, 200), smoothness: 0.1f);
    public Material Roof = new("roof", new Rgba(170, 60, 48), smoothness: 0.2f);
    public Material Wall = new("wall", new Rgba(226, 214, 190), smoothness: 0.1f);
    public Material Marker = new("marker", new Rgba(255, 220, 80), smoothness: 0.4f, emission: new Rgba(90, 70, 0));
    /// <summary>
    /// Only names and colours are given, so the finish comes from the defaults of Material. Code
    /// that picks an entry should go by the array's length, which is now 5.
    /// </summary>
    public Material[] Crowd =
    {
        new("crowd red", new Rgba(200, 80, 70)),
        new("crowd teal", new Rgba(60, 160, 160)),
        new("crowd yellow", new Rgba(220, 190, 70)),
        new("crowd purple", new Rgba(130, 90, 170)),
        new("crowd green", new Rgba(90, 160, 80)),
    };

    // Widgets.
    public Sprite WaveDone = new("wave dot done", SpriteShape.Circle, new Rgba(255, 200, 40));
    /// <summary>
    /// A ring where the finished dot is a filled circle, so progress can be read from the shape
    /// even without the colour.
    /// </summary>
    public Sprite WaveToCome = new("wave dot to come", SpriteShape.Ring, new Rgba(255, 255, 255));
    public Sprite StarGray = new("star gray", SpriteShape.Star, new Rgba(120, 120, 130));
    /// <summary>
    /// Same shape as StarGray and a different colour, so one can replace the other in place without
    /// moving anything.
    /// </summary>
    public Sprite StarGold = new("star gold", SpriteShape.Star, new Rgba(255, 200, 40));
    public Sprite Hand = new("hand", SpriteShape.Hand, new Rgba(255, 255, 255));
    public Sprite Coin = new("coin", SpriteShape.Coin, new Rgba(255, 200, 40));
    public Sprite Sword = new("sword", SpriteShape.Sword, new Rgba(230, 230, 240));
    /// <summary>
    /// Pure white, so the panel brings no hue of its own.
    /// </summary>
    public Sprite Panel = new("panel", SpriteShape.RoundedRectangle, new Rgba(255, 255, 255));
}
