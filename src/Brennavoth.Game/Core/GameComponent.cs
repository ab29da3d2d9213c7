using System.Runtime.CompilerServices;
using Brennavoth.Game.Platform;

[assembly: InternalsVisibleTo("Brennavoth.Engine")]

namespace Brennavoth.Game.Core;

/// <summary>
/// The base of every game component. The engine drives three steps: the wake step once when the
/// component's object first becomes active (before any start step of the scene; inside the creating
/// call for objects made at run time), the start step once before the component's first frame update,
/// and the frame update once per frame while the component is enabled and its object active.
/// </summary>
public abstract class GameComponent
{
    private ISceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public ISceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>A disabled component gets no frame updates and is not found by scene searches.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the component is enabled and its object is active and not destroyed.</summary>
    public bool IsActiveAndEnabled => Enabled && _sceneObject is { ActiveInHierarchy: true };

    internal void AttachTo(ISceneObject sceneObject) => _sceneObject = sceneObject;

    // The scene whose engine has run the wake step and the start step, kept here so that the
    // engine's frame need not look the component up in a table of its own.
    internal object? AwokenIn;
    internal object? StartedIn;

    /// <summary>False for a component whose class leaves the frame update empty: the engine's frame need not call it.</summary>
    internal bool HasUpdate
    {
        get
        {
            if (_hasUpdate == 0)
            {
                _hasUpdate = UpdateOverridden.GetOrAdd(GetType(), static type =>
                    type.GetMethod(nameof(Update), Type.EmptyTypes)!.DeclaringType != typeof(GameComponent)) ? 1 : -1;
            }

            return _hasUpdate > 0;
        }
    }

    private int _hasUpdate;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdateOverridden = new();

    /// <summary>The scene of the component's object.</summary>
    protected IScene Scene => SceneObject.Scene;

    /// <summary>Seconds of game time of the current frame.</summary>
    protected float DeltaTime => SceneObject.Scene.DeltaTime;

    /// <summary>Pointer and keys of the current frame.</summary>
    protected IInput Input => SceneObject.Scene.Services.Input;

    /// <summary>The platform's services.</summary>
    protected GameServices Services => SceneObject.Scene.Services;

    /// <summary>The wake step: finds partners and takes parts of the component's own object.</summary>
    public virtual void Awake()
    {
    }

    /// <summary>The start step: runs once before the component's first frame update.</summary>
    public virtual void Start()
    {
    }

    /// <summary>The frame update.</summary>
    public virtual void Update()
    {
    }

    /// <summary>True when the component is set and its object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameComponent? component) =>
        component is not null && component._sceneObject is { IsDestroyed: false };
}

/// <summary>
/// Orders the start steps of the scene's components: lower values start first, equal values in the
/// order the components were created. Components without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartOrderAttribute : Attribute
{
    public StartOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
