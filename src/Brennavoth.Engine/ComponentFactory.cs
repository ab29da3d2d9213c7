/*
 * Turns a component type into a new instance by one of two routes. Platform interfaces go through
 * a table of constructors, while concrete GameComponent and EngineComponent types are created by
 * reflection. Nothing is cached, so each call gives a separate object, and a type that fits
 * neither route ends in an ArgumentException.
 */
using Brennavoth.Engine.Animation;
using Brennavoth.Engine.Navigation;
using Brennavoth.Engine.Physics;
using Brennavoth.Engine.Rendering;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>Makes new components: game components from their type, platform interfaces from the engine's implementations.</summary>
internal static class ComponentFactory
{
    /// <summary>
    /// Matched by exact type: IAnimator is found here, but Animator itself misses and is built by
    /// reflection.
    /// </summary>
    private static readonly Dictionary<Type, Func<object>> Implementations = new()
    {
        [typeof(INavAgent)] = () => new NavAgent(),
        [typeof(IAnimator)] = () => new Animator(),
        [typeof(IBody)] = () => new Body(),
        [typeof(ITriggerVolume)] = () => new TriggerVolume(),
        [typeof(IRenderer)] = () => new MeshRenderer(),
        [typeof(ITrail)] = () => new Trail(),
        [typeof(ILabel3D)] = () => new Label3D(),
        [typeof(ICamera)] = () => new Camera(),
        [typeof(IText)] = () => new UiText(),
        [typeof(IImage)] = () => new UiImage(),
        [typeof(ISlider)] = () => new UiSlider(),
        [typeof(IButton)] = () => new UiButton(),
        [typeof(ICanvasGroup)] = () => new UiCanvasGroup(),
        [typeof(IPopUp)] = () => new UiPopUp(),
    };

    public static object Create(Type type)
    {
        if (Implementations.TryGetValue(type, out var make))
        {
            return make();
        }

        // Must come after the table lookup, or the interfaces listed there would be refused too.
        if (type.IsAbstract || type.IsInterface)
        {
            throw new ArgumentException($"the engine has no implementation of {type.Name}");
        }

        if (typeof(GameComponent).IsAssignableFrom(type) || typeof(EngineComponent).IsAssignableFrom(type))
        {
            // Needs a public parameterless constructor; without one CreateInstance throws
            // MissingMethodException instead of returning null.
            return Activator.CreateInstance(type)
                ?? throw new ArgumentException($"{type.Name} cannot be created");
        }

        throw new ArgumentException($"{type.Name} is not a component type");
    }
}
