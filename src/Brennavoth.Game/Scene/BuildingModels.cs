/*
 * Builds simple village buildings out of primitive shapes, with no state kept between calls. Each
 * builder starts with Root, which creates an empty object under the caller's parent, then hangs
 * its shapes on that object and returns it, so moving the returned object moves the whole
 * building. In a Shape call the first vector is the size and the last is the centre relative to
 * the building, with y upwards. A part resting on the ground therefore sits at half its height,
 * and changing a height means shifting that part and whatever is stacked on it.
 */
namespace Brennavoth.Game.Scene;

/// <summary>The twelve buildings around the arena, each a different shape so a player sees the village grow.</summary>
internal static class BuildingModels
{
    /// <summary>
    /// Takes the scene from the parent, so the parent must already belong to one. The position is
    /// local: it is an offset from the parent, not a place in the world.
    /// </summary>
    private static ISceneObject Root(ISceneObject parent, string name, Vector3 at)
    {
        var root = parent.Scene.CreateObject(name, parent);
        root.LocalPosition = at;
        return root;
    }

    public static ISceneObject Tent(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Tent", at);
        b.Shape("Cloth", MeshShape.Cone, new Vector3(2.0f, 1.6f, 2.0f), looks.Banner, new Vector3(0f, 0.8f, 0f));
        b.Shape("Pole", MeshShape.Cylinder, new Vector3(0.08f, 2.0f, 0.08f), looks.Wood, new Vector3(0f, 1.0f, 0f));
        return b;
    }

    public static ISceneObject Well(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Well", at);
        b.Shape("Ring", MeshShape.Cylinder, new Vector3(1.2f, 0.6f, 1.2f), looks.Stone, new Vector3(0f, 0.3f, 0f));
        // The ring is a solid cylinder ending at y = 0.6, so the water is a thin disc centred at
        // 0.58 whose top, 0.58 + 0.025 = 0.605, just clears it. Any lower and the stone would hide
        // it.
        b.Shape("Water", MeshShape.Cylinder, new Vector3(0.9f, 0.05f, 0.9f), new Material("water", new Rgba(60, 120, 200), 0.2f, 0.9f), new Vector3(0f, 0.58f, 0f));
        // The posts span y = 0.4 to 1.6: they start inside the ring and end where the underside of
        // the roof begins.
        b.Shape("Post", MeshShape.Box, new Vector3(0.1f, 1.2f, 0.1f), looks.Wood, new Vector3(-0.55f, 1.0f, 0f));
        b.Shape("Post", MeshShape.Box, new Vector3(0.1f, 1.2f, 0.1f), looks.Wood, new Vector3(0.55f, 1.0f, 0f));
        b.Shape("Roof", MeshShape.Box, new Vector3(1.4f, 0.1f, 0.8f), looks.Roof, new Vector3(0f, 1.65f, 0f));
        return b;
    }

    public static ISceneObject House(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "House", at);
        b.Shape("Walls", MeshShape.Box, new Vector3(1.8f, 1.3f, 1.6f), looks.Wall, new Vector3(0f, 0.65f, 0f));
        b.Shape("Roof", MeshShape.Cone, new Vector3(2.4f, 1.0f, 2.2f), looks.Roof, new Vector3(0f, 1.8f, 0f));
        // The front wall is at z = 0.8, half of 1.6. The door's centre at 0.81 leaves its face at
        // 0.835, in front of the wall instead of flush with it, where the two surfaces would
        // flicker.
        b.Shape("Door", MeshShape.Box, new Vector3(0.4f, 0.7f, 0.05f), looks.DarkWood, new Vector3(0f, 0.35f, 0.81f));
        return b;
    }

    public static ISceneObject Forge(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Forge", at);
        b.Shape("Walls", MeshShape.Box, new Vector3(2.0f, 1.1f, 1.6f), looks.DarkStone, new Vector3(0f, 0.55f, 0f));
        b.Shape("Chimney", MeshShape.Cylinder, new Vector3(0.4f, 1.6f, 0.4f), looks.Stone, new Vector3(0.6f, 1.5f, -0.3f));
        // Centred just outside the front wall at z = 0.8, so about half of the sphere bulges out
        // and the rest stays buried in the wall.
        b.Shape("Fire", MeshShape.Sphere, new Vector3(0.5f, 0.3f, 0.3f), new Material("fire", new Rgba(255, 140, 30), 0f, 0.5f, new Rgba(255, 110, 20)), new Vector3(0f, 0.3f, 0.82f));
        b.Shape("Anvil", MeshShape.Box, new Vector3(0.5f, 0.3f, 0.25f), looks.Iron, new Vector3(-0.5f, 0.15f, 1.2f));
        return b;
    }

    /// <summary>
    /// The object is named "Watchtower", unlike the method, which matters to a search by name.
    /// Shaft, top and roof meet at y = 3.2 and 3.6.
    /// </summary>
    public static ISceneObject Tower(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Watchtower", at);
        b.Shape("Shaft", MeshShape.Cylinder, new Vector3(1.1f, 3.2f, 1.1f), looks.Stone, new Vector3(0f, 1.6f, 0f));
        b.Shape("Top", MeshShape.Cylinder, new Vector3(1.5f, 0.4f, 1.5f), looks.DarkStone, new Vector3(0f, 3.4f, 0f));
        b.Shape("Roof", MeshShape.Cone, new Vector3(1.6f, 1.2f, 1.6f), looks.BannerBlue, new Vector3(0f, 4.2f, 0f));
        return b;
    }

    public static ISceneObject Windmill(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Windmill", at);
        b.Shape("Body", MeshShape.Cone, new Vector3(1.6f, 3.0f, 1.6f), looks.Wall, new Vector3(0f, 1.5f, 0f));
        b.Shape("Cap", MeshShape.Sphere, new Vector3(0.8f, 0.6f, 0.8f), looks.Roof, new Vector3(0f, 2.9f, 0f));
        // The sails get their own pivot at the hub, so one rotation tilts both boards together.
        // Each reaches 1.3 from the hub, down to about y = 1.4, where the cone's radius is about
        // 0.43; z = 0.5 keeps them in front of it.
        var sails = b.Child("Sails", new Vector3(0f, 2.7f, 0.5f), SceneParts.Degrees(0, 0, 20));
        sails.Shape("Sail", MeshShape.Box, new Vector3(0.3f, 2.6f, 0.05f), looks.Wood, Vector3.Zero);
        sails.Shape("Sail", MeshShape.Box, new Vector3(2.6f, 0.3f, 0.05f), looks.Wood, Vector3.Zero);
        return b;
    }

    public static ISceneObject Barracks(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Barracks", at);
        b.Shape("Hall", MeshShape.Box, new Vector3(3.0f, 1.4f, 1.6f), looks.Wall, new Vector3(0f, 0.7f, 0f));
        b.Shape("Roof", MeshShape.Box, new Vector3(3.2f, 0.3f, 1.9f), looks.Roof, new Vector3(0f, 1.55f, 0f));
        // Spans y = 1.6 to 3.2, so its foot is sunk 0.1 into the roof, which ends at 1.7. The
        // flag's inner edge, 1.5 − 0.3 = 1.2, lies on the pole's axis.
        b.Shape("Flag pole", MeshShape.Cylinder, new Vector3(0.06f, 1.6f, 0.06f), looks.Wood, new Vector3(1.2f, 2.4f, 0f));
        b.Shape("Flag", MeshShape.Box, new Vector3(0.6f, 0.4f, 0.03f), looks.BannerBlue, new Vector3(1.5f, 2.95f, 0f));
        return b;
    }

    public static ISceneObject Temple(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Temple", at);
        // The steps alone are given the floor role; the other parts keep whatever role Shape
        // leaves them with.
        b.Shape("Steps", MeshShape.Box, new Vector3(2.8f, 0.3f, 2.2f), looks.Stone, new Vector3(0f, 0.15f, 0f)).As(LookRole.Floor);
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -1.05, -0.35, 0.35 and 1.05, a row centred on the front edge. A different
            // number of columns needs a new start value to stay centred.
            b.Shape("Column", MeshShape.Cylinder, new Vector3(0.3f, 1.8f, 0.3f), looks.Wall, new Vector3(-1.05f + i * 0.7f, 1.2f, 0.7f));
        }

        b.Shape("Roof", MeshShape.Box, new Vector3(2.9f, 0.35f, 2.2f), looks.Wall, new Vector3(0f, 2.25f, 0f));
        b.Shape("Gable", MeshShape.Cone, new Vector3(3.0f, 0.7f, 2.2f), looks.Gold, new Vector3(0f, 2.75f, 0f));
        return b;
    }

    public static ISceneObject Keep(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Keep", at);
        b.Shape("Keep", MeshShape.Box, new Vector3(2.2f, 3.0f, 2.2f), looks.DarkStone, new Vector3(0f, 1.5f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the x side and the upper half of the range the z side, so
            // 0 to 3 visit the four corners once each: (-1, -1), (1, -1), (-1, 1), (1, 1).
            float x = i % 2 == 0 ? -1f : 1f;
            float z = i < 2 ? -1f : 1f;
            b.Shape("Merlon", MeshShape.Box, new Vector3(0.4f, 0.45f, 0.4f), looks.Stone, new Vector3(x, 3.2f, z));
        }

        return b;
    }

    /// <summary>
    /// Base, shaft and tip are stacked without gaps, meeting at y = 0.4 and 4.0.
    /// </summary>
    public static ISceneObject Obelisk(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Obelisk", at);
        b.Shape("Base", MeshShape.Box, new Vector3(1.2f, 0.4f, 1.2f), looks.Stone, new Vector3(0f, 0.2f, 0f));
        b.Shape("Shaft", MeshShape.Box, new Vector3(0.6f, 3.6f, 0.6f), looks.Wall, new Vector3(0f, 2.2f, 0f));
        b.Shape("Tip", MeshShape.Cone, new Vector3(0.7f, 0.6f, 0.7f), looks.Gold, new Vector3(0f, 4.3f, 0f));
        return b;
    }

    public static ISceneObject Statue(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Statue", at);
        b.Shape("Plinth", MeshShape.Box, new Vector3(1.2f, 1.0f, 1.2f), looks.Stone, new Vector3(0f, 0.5f, 0f));
        b.Shape("Body", MeshShape.Capsule, new Vector3(0.7f, 1.3f, 0.5f), looks.Gold, new Vector3(0f, 1.75f, 0f));
        b.Shape("Head", MeshShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), looks.Gold, new Vector3(0f, 2.65f, 0f));
        // Held beside the body, its top at 2.5 + 0.8 = 3.3 is the statue's highest point, above
        // the head's 2.9.
        b.Shape("Sword", MeshShape.Box, new Vector3(0.12f, 1.6f, 0.05f), looks.Gold, new Vector3(0.5f, 2.5f, 0f));
        return b;
    }

    public static ISceneObject Castle(ISceneObject parent, Looks looks, Vector3 at)
    {
        var b = Root(parent, "Castle", at);
        b.Shape("Hall", MeshShape.Box, new Vector3(5.0f, 2.6f, 2.4f), looks.Stone, new Vector3(0f, 1.3f, 0f));
        // These are the two ends of the hall, half of its 5.0 width, so each tower is centred on
        // an end wall; widening the hall means changing them too.
        foreach (float x in new[] { -2.5f, 2.5f })
        {
            b.Shape("Tower", MeshShape.Cylinder, new Vector3(1.3f, 4.2f, 1.3f), looks.DarkStone, new Vector3(x, 2.1f, 0f));
            b.Shape("Roof", MeshShape.Cone, new Vector3(1.5f, 1.4f, 1.5f), looks.BannerBlue, new Vector3(x, 4.9f, 0f));
        }

        // Stands inside the hall's footprint and rises through it to y = 4.6, where its roof
        // starts, above the side towers' 4.2.
        b.Shape("Keep", MeshShape.Box, new Vector3(1.8f, 4.6f, 1.8f), looks.Stone, new Vector3(0f, 2.3f, -0.2f));
        b.Shape("Keep roof", MeshShape.Cone, new Vector3(2.2f, 1.6f, 2.2f), looks.Gold, new Vector3(0f, 5.4f, -0.2f));
        return b;
    }
}
