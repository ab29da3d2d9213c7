using System.Runtime.InteropServices;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>
/// The base of the engine's own parts (navigation agent, animator, bodies, renderers, widgets). They
/// have no wake, start or frame update of their own; the scene's systems step them each frame.
/// </summary>
public abstract class EngineComponent
{
    private SceneObject? _owner;

    /// <summary>The object the part is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>The object the part is attached to.</summary>
    public ISceneObject SceneObject => Owner;

    internal void AttachTo(SceneObject owner) => _owner = owner;

    /// <summary>True when the owner is active in the hierarchy.</summary>
    public bool IsLive => _owner is { ActiveInHierarchy: true };

    /// <summary>A new part of the same kind with the same settings, for a template copy. References to objects or parts of the template go through <paramref name="map"/>.</summary>
    internal abstract EngineComponent CopyFor(TemplateMap map);

    /// <summary>Puts the part into the scene's lists of its kind.</summary>
    internal abstract void Register(Scene scene);

    /// <summary>True once its object is destroyed: the scene takes it out of its lists of parts at the end of the destroying pass.</summary>
    internal bool Unlisted { get; set; }

    /// <summary>Takes the unlisted parts out of a list, keeping the order of the rest.</summary>
    internal static void DropUnlisted<T>(List<T> parts) where T : EngineComponent
    {
        // A loop of its own rather than a removal through a predicate: the lists of renderers and
        // widgets are long, and a call for each part of each list was most of an enemy's removal.
        var span = CollectionsMarshal.AsSpan(parts);
        int kept = 0;
        while (kept < span.Length && !span[kept].Unlisted)
        {
            kept++;
        }

        for (int i = kept + 1; i < span.Length; i++)
        {
            if (!span[i].Unlisted)
            {
                span[kept++] = span[i];
            }
        }

        if (kept < span.Length)
        {
            parts.RemoveRange(kept, span.Length - kept);
        }
    }
}
