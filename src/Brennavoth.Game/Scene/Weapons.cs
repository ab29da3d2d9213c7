/*
 * Builds weapon and crown models out of primitive shapes. Each method hangs one root object under
 * the hand or head it is given, tilts or lifts that root, adds the parts in the root's own space,
 * and returns it so the caller can handle the model as a whole. Parts are centred on their
 * position, with y running along the weapon and the hand at y = 0. Lengths and positions therefore
 * depend on each other: changing one part's height means moving its neighbours.
 */
namespace Brennavoth.Game.Scene;

/// <summary>The nine weapon and crown models, each built so it reads at a glance: wood, iron, steel, silver, gold.</summary>
internal static class Weapons
{
    /// <summary>
    /// The shaft, 1.5 long and centred at 0.35, runs from -0.4 to 1.1, so part of it trails below
    /// the hand. The tip is 0.3 high and centred at 1.25, so it starts exactly at 1.1.
    /// </summary>
    public static ISceneObject Spear(ISceneObject hand, Looks looks)
    {
        var spear = hand.Child("spear", Vector3.Zero, SceneParts.Degrees(20f));
        spear.Shape("Shaft", MeshShape.Cylinder, new Vector3(0.06f, 1.5f, 0.06f), looks.Wood, new Vector3(0f, 0.35f, 0f));
        spear.Shape("Tip", MeshShape.Cone, new Vector3(0.16f, 0.3f, 0.16f), looks.Iron, new Vector3(0f, 1.25f, 0f));
        return spear;
    }

    public static ISceneObject Chair(ISceneObject hand, Looks looks)
    {
        var chair = hand.Child("chair", new Vector3(0f, 0.05f, 0.05f), SceneParts.Degrees(25f));
        chair.Shape("Seat", MeshShape.Box, new Vector3(0.42f, 0.06f, 0.42f), looks.Wood, new Vector3(0f, 0.38f, 0f));
        chair.Shape("Cushion", MeshShape.Box, new Vector3(0.36f, 0.05f, 0.36f), looks.Cushion, new Vector3(0f, 0.43f, 0f));
        // Stands at the seat's rear edge: z from -0.21 to -0.15, flush with a seat 0.42 deep. Its
        // foot at 0.40 sinks just under the seat's top at 0.41, leaving no gap.
        chair.Shape("Back", MeshShape.Box, new Vector3(0.42f, 0.48f, 0.06f), looks.Wood, new Vector3(0f, 0.64f, -0.18f));
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side and its half picks back or front: 0 is (-0.17,
            // -0.17), 1 is (0.17, -0.17), 2 is (-0.17, 0.17) and 3 is (0.17, 0.17).
            float x = i % 2 == 0 ? -0.17f : 0.17f;
            float z = i < 2 ? -0.17f : 0.17f;
            chair.Shape("Leg", MeshShape.Cylinder, new Vector3(0.05f, 0.36f, 0.05f), looks.DarkWood, new Vector3(x, 0.18f, z));
        }

        return chair;
    }

    public static ISceneObject Club(ISceneObject hand, Looks looks)
    {
        // Leans out past the shoulder: held upright in front, the camera behind the fighter saw only the head.
        var club = hand.Child("club", Vector3.Zero, SceneParts.Degrees(10f, 0f, -40f));
        club.Shape("Grip", MeshShape.Cylinder, new Vector3(0.1f, 0.55f, 0.1f), looks.DarkWood, new Vector3(0f, 0.15f, 0f));
        club.Shape("Head", MeshShape.Capsule, new Vector3(0.32f, 0.6f, 0.32f), looks.Wood, new Vector3(0f, 0.6f, 0f));
        // Cones point up their own y axis, so each spike is turned to face outward: -90 about z
        // aims it at +x, +90 at -x, and +90 about x at +z. Its centre lies inside the head, so
        // only the end sticks out.
        club.Shape("Spike", MeshShape.Cone, new Vector3(0.08f, 0.14f, 0.08f), looks.Iron, new Vector3(0.14f, 0.6f, 0f), SceneParts.Degrees(0, 0, -90));
        club.Shape("Spike", MeshShape.Cone, new Vector3(0.08f, 0.14f, 0.08f), looks.Iron, new Vector3(-0.14f, 0.5f, 0f), SceneParts.Degrees(0, 0, 90));
        club.Shape("Spike", MeshShape.Cone, new Vector3(0.08f, 0.14f, 0.08f), looks.Iron, new Vector3(0f, 0.7f, 0.14f), SceneParts.Degrees(90));
        return club;
    }

    public static ISceneObject Hammer(ISceneObject hand, Looks looks)
    {
        var hammer = hand.Child("hammer", Vector3.Zero, SceneParts.Degrees(25f));
        hammer.Shape("Handle", MeshShape.Cylinder, new Vector3(0.07f, 0.9f, 0.07f), looks.Wood, new Vector3(0f, 0.3f, 0f));
        hammer.Shape("Head", MeshShape.Box, new Vector3(0.5f, 0.26f, 0.26f), looks.Iron, new Vector3(0f, 0.78f, 0f));
        // Larger than the head by 0.01 on each side, so its faces lie outside the iron instead of
        // flickering in the same plane.
        hammer.Shape("Band", MeshShape.Box, new Vector3(0.52f, 0.06f, 0.28f), looks.Gold, new Vector3(0f, 0.78f, 0f));
        return hammer;
    }

    public static ISceneObject SmallSword(ISceneObject hand, Looks looks)
    {
        var sword = hand.Child("sword_s", Vector3.Zero, SceneParts.Degrees(30f));
        sword.Shape("Grip", MeshShape.Cylinder, new Vector3(0.06f, 0.2f, 0.06f), looks.DarkWood, new Vector3(0f, 0f, 0f));
        sword.Shape("Guard", MeshShape.Box, new Vector3(0.3f, 0.05f, 0.08f), looks.Iron, new Vector3(0f, 0.12f, 0f));
        sword.Shape("Blade", MeshShape.Box, new Vector3(0.1f, 0.75f, 0.03f), looks.Steel, new Vector3(0f, 0.52f, 0f));
        // Starts at 0.89, a little below the blade's end at 0.895, so the two steel parts join
        // without a seam.
        sword.Shape("Point", MeshShape.Cone, new Vector3(0.1f, 0.12f, 0.03f), looks.Steel, new Vector3(0f, 0.95f, 0f));
        return sword;
    }

    /// <summary>
    /// The caller supplies the object's name, so this one model can serve swords that have to be
    /// told apart by name.
    /// </summary>
    public static ISceneObject GreatSword(ISceneObject hand, Looks looks, string name)
    {
        var sword = hand.Child(name, Vector3.Zero, SceneParts.Degrees(30f));
        sword.Shape("Grip", MeshShape.Cylinder, new Vector3(0.07f, 0.28f, 0.07f), looks.DarkWood, new Vector3(0f, 0f, 0f));
        sword.Shape("Pommel", MeshShape.Sphere, new Vector3(0.1f, 0.1f, 0.1f), looks.Ruby, new Vector3(0f, -0.16f, 0f));
        sword.Shape("Guard", MeshShape.Box, new Vector3(0.46f, 0.08f, 0.1f), looks.Gold, new Vector3(0f, 0.16f, 0f));
        // Deeper than the guard, 0.12 against 0.1, so the ruby shows on both faces.
        sword.Shape("Gem", MeshShape.Sphere, new Vector3(0.1f, 0.1f, 0.12f), looks.Ruby, new Vector3(0f, 0.16f, 0f));
        sword.Shape("Blade", MeshShape.Box, new Vector3(0.15f, 1.1f, 0.04f), looks.Gold, new Vector3(0f, 0.76f, 0f));
        sword.Shape("Point", MeshShape.Cone, new Vector3(0.15f, 0.18f, 0.04f), looks.Gold, new Vector3(0f, 1.4f, 0f));
        return sword;
    }

    public static ISceneObject SilverCrown(ISceneObject head, Looks looks)
    {
        var crown = head.Child("crown_s", new Vector3(0f, 0.24f, 0f));
        crown.Shape("Band", MeshShape.Cylinder, new Vector3(0.36f, 0.1f, 0.36f), looks.Silver, Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            // Five points, 72 degrees apart, starting at the front: i = 0 gives (0, 0.15) in x and
            // z, and i = 1 about (0.143, 0.046).
            float a = i * MathF.PI * 2f / 5f;
            crown.Shape("Point", MeshShape.Cone, new Vector3(0.08f, 0.14f, 0.08f), looks.Silver, new Vector3(MathF.Sin(a) * 0.15f, 0.11f, MathF.Cos(a) * 0.15f));
        }

        return crown;
    }

    public static ISceneObject GoldCrown(ISceneObject head, Looks looks)
    {
        // Lifted 0.02 more than the silver crown because its band is 0.04 taller, so both bands
        // rest at the same height, 0.19 above the head's origin.
        var crown = head.Child("crown_g", new Vector3(0f, 0.26f, 0f));
        crown.Shape("Band", MeshShape.Cylinder, new Vector3(0.4f, 0.14f, 0.4f), looks.Gold, Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI * 2f / 6f;
            crown.Shape("Point", MeshShape.Cone, new Vector3(0.1f, 0.24f, 0.1f), looks.Gold, new Vector3(MathF.Sin(a) * 0.17f, 0.17f, MathF.Cos(a) * 0.17f));
        }

        // Sits on the band's front at z = 0.2, the band's radius, directly below the point made
        // for i = 0, so half of it stands out.
        crown.Shape("Gem", MeshShape.Sphere, new Vector3(0.1f, 0.1f, 0.06f), looks.Ruby, new Vector3(0f, 0.02f, 0.2f));
        return crown;
    }
}
