using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Support;

/// <summary>Where things are drawn: the boxes the scene's renderers fill, seen from above.</summary>
public static class DrawnBoxes
{
    /// <summary>The ground box (x and z) of everything drawn under an object, as the renderers place it.</summary>
    public static (Vector2 Min, Vector2 Max)? DrawnBox(this TestGame g, ISceneObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var r in g.Scene.Renderers)
        {
            if (!r.Visible || !Under(r.Owner, root))
            {
                continue;
            }

            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f) * r.Size;
                var p = Vector3.Transform(local, r.Owner.WorldMatrix);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
                any = true;
            }
        }

        return any ? (min, max) : null;
    }

    private static bool Under(SceneObject o, ISceneObject root)
    {
        for (var at = o; at is not null; at = at.ParentObject)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }

        return false;
    }
}
