using System.Numerics;
using System.Runtime.InteropServices;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Tells the shapes of the world that have moved lately from those that keep still. A shape that
/// moved in the last <see cref="SettleFrames"/> frames (a gate opening, a flag) is drawn with what
/// moves, so a kept picture of the still world is not drawn again for each step of it; it rejoins
/// the picture once it has kept still for that long. A shape seen for the first time is still.
/// </summary>
internal sealed class ShapeStillness<TShape> where TShape : class
{
    /// <summary>Frames a shape must keep still before it counts as still again.</summary>
    public const int SettleFrames = 30;

    private readonly Dictionary<TShape, Place> _places = new(ReferenceEqualityComparer.Instance);

    /// <summary>Shapes remembered.</summary>
    public int Count => _places.Count;

    /// <summary>Notes where <paramref name="shape"/> is drawn this frame; true while it counts as moving.</summary>
    public bool Moving(TShape shape, in Matrix4x4 world)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_places, shape, out bool known);
        if (!known)
        {
            seen = new Place(world, SettleFrames);
            return false;
        }

        if (seen.World != world)
        {
            seen = new Place(world, 0);
            return true;
        }

        if (seen.QuietFrames < SettleFrames)
        {
            seen = seen with { QuietFrames = seen.QuietFrames + 1 };
        }

        return seen.QuietFrames < SettleFrames;
    }

    /// <summary>Forgets the shapes <paramref name="gone"/> says are gone.</summary>
    public void Forget(Func<TShape, bool> gone)
    {
        foreach (var shape in _places.Keys)
        {
            if (gone(shape))
            {
                _places.Remove(shape);
            }
        }
    }

    /// <summary>Forgets every shape.</summary>
    public void Clear() => _places.Clear();

    private readonly record struct Place(Matrix4x4 World, int QuietFrames);
}
