using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>
/// A placed object of a scene: name, active flag, parent and children, a transform local to the
/// parent, and its components (game components and engine parts alike).
/// </summary>
public sealed class SceneObject : ISceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<object> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        OwnerScene = scene;
        Name = name;
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene OwnerScene { get; }

    public IScene Scene => OwnerScene;

    public string Name { get; set; }

    public LookRole Look { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    public bool DrawOnTop { get; set; }

    public Vector3 DrawOffset { get; set; }

    /// <summary>True when the object or one of its ancestors is drawn on top.</summary>
    public bool DrawnOnTop
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
            {
                if (o.DrawOnTop)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Where the object is drawn: its position moved by its own and its ancestors' offsets.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var at = Position;
            for (var o = this; o is not null; o = o._parent)
            {
                at += o.DrawOffset;
            }

            return at;
        }
    }

    /// <summary>Scene time at which a requested destruction takes effect; infinity when none is requested.</summary>
    internal double DestroyAt { get; set; } = double.PositiveInfinity;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        if (active && ActiveInHierarchy)
        {
            OwnerScene.OnActivated(this);
        }
    }

    public ISceneObject? Parent => _parent;

    /// <summary>The parent as the engine's own type.</summary>
    public SceneObject? ParentObject => _parent;

    public IReadOnlyList<ISceneObject> Children => _children;

    /// <summary>The children as the engine's own type.</summary>
    public IReadOnlyList<SceneObject> ChildObjects => _children;

    public void SetParent(ISceneObject? parent, bool keepWorldPosition = true)
    {
        var newParent = (SceneObject?)parent;
        if (newParent == _parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot be placed under its own descendant");
            }
        }

        bool wasActive = ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        _parent?._children.Add(this);
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        // Moving out from under an inactive parent activates the object as SetActive would.
        if (!wasActive && ActiveInHierarchy)
        {
            OwnerScene.OnActivated(this);
        }
    }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The product of the local scales from the root down to this object.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = LocalScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                scale *= p.LocalScale;
            }

            return scale;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public IReadOnlyList<object> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T AddComponent<T>() where T : class
    {
        var component = ComponentFactory.Create(typeof(T));
        Attach(component);
        return (T)component;
    }

    /// <summary>Attaches a new component and registers it with the scene (its wake step runs now in a running scene).</summary>
    internal void Attach(object component)
    {
        AttachQuietly(component);
        OwnerScene.OnComponentAdded(this, component);
    }

    /// <summary>Sets the active flag without waking anything (while a template copy is being put together).</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Attaches a component without telling the scene yet (a template copy tells it once all its parts exist).</summary>
    internal void AttachQuietly(object component)
    {
        switch (component)
        {
            case GameComponent game:
                game.AttachTo(this);
                break;
            case EngineComponent part:
                part.AttachTo(this);
                break;
            default:
                throw new ArgumentException($"{component.GetType().Name} is not a component", nameof(component));
        }

        _components.Add(component);
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
    }

    public override string ToString() => Name;
}
