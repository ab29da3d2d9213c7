using System.Numerics;
using System.Runtime.CompilerServices;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>
/// A placed object of a scene: name, active flag, parent and children, a transform local to the
/// parent, and its components (game components and engine parts alike).
/// </summary>
public sealed class SceneObject : ISceneObject
{
    // Most objects of a fighter or an enemy are leaves: they share one empty list until a child comes.
    private static readonly List<SceneObject> s_noChildren = new(0);
    private List<SceneObject> _children = s_noChildren;
    private readonly List<object> _components;
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world transform is kept between reads; a change of the object's own transform or of an
    // ancestor's marks it stale.
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private InverseWorld? _inverse;
    private bool _matrixStale = true;
    private bool _rotationStale = true;

    // Only the objects that others are placed under in world space need their inverse: it is made
    // for them when first asked, and a copy of a template does not carry a matrix for each object.
    private sealed class InverseWorld
    {
        public Matrix4x4 Matrix;
        public bool Stale = true;
    }

    /// <param name="parts">Room for this many components, as a template copy knows it needs.</param>
    internal SceneObject(Scene scene, string name, int parts = 0)
    {
        _components = new List<object>(parts);
        OwnerScene = scene;
        Name = name;
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene OwnerScene { get; }

    public IScene Scene => OwnerScene;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }

            string old = _name;
            _name = value;
            if (Listed)
            {
                OwnerScene.Renamed(this, old);
            }
        }
    }

    private string _name = string.Empty;

    /// <summary>True while the object is in its scene's list of objects.</summary>
    internal bool Listed { get; set; }

    /// <summary>The object's place in the order its scene made objects in.</summary>
    internal long MadeOrder { get; set; }

    public LookRole Look { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Asked many times a frame by every system and rarely changed: kept until any object's
            // active flag, parent or destruction changes.
            long changes = Volatile.Read(ref s_activityChanges);
            if (_activeSeen != changes)
            {
                _activeInHierarchy = WalkActive();
                _activeSeen = changes;
            }

            return _activeInHierarchy;
        }
    }

    private bool WalkActive()
    {
        for (var o = this; o is not null; o = o._parent)
        {
            if (!o._activeSelf || o._destroyed)
            {
                return false;
            }
        }

        return true;
    }

    // Counts the changes of active flags, parents and destructions in every scene (an object may be
    // placed under another scene's), so that an object's ActiveInHierarchy is kept between them.
    private static long s_activityChanges;
    private long _activeSeen = -1;
    private bool _activeInHierarchy;

    private static void NoteActivityChange() => Interlocked.Increment(ref s_activityChanges);

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            NoteActivityChange();
        }
    }

    private bool _destroyed;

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
        NoteActivityChange();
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

        // The world placement is only kept when asked for: a template copy puts each of its objects
        // under its parent by local values, and working the world values out would be wasted.
        var worldPosition = keepWorldPosition ? Position : default;
        var worldRotation = keepWorldPosition ? Rotation : default;
        var worldScale = keepWorldPosition ? LossyScale : default;
        _parent?._children.Remove(this);
        _parent = newParent;
        NoteActivityChange();
        if (_parent is not null)
        {
            if (ReferenceEquals(_parent._children, s_noChildren))
            {
                _parent._children = new List<SceneObject>();
            }

            _parent._children.Add(this);
        }

        OwnerScene.ShapeChanges++;
        MarkMoved();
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

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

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

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_matrixStale)
            {
                _worldMatrix = _parent is null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _matrixStale = false;
                _worldVersion++;
            }

            return _worldMatrix;
        }
    }

    /// <summary>
    /// Counts the times the world transform was worked out again. While it stays the same, nothing
    /// above the object or on it has moved, turned or changed scale, so what was worked out from the
    /// world transform (a body's box) still holds.
    /// </summary>
    internal long WorldVersion
    {
        get
        {
            _ = WorldMatrix;
            return _worldVersion;
        }
    }

    private long _worldVersion;

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.WorldMatrix);
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Vector3.Transform(value, _parent.InverseWorldMatrix);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent is null)
            {
                return _localRotation;
            }

            if (_rotationStale)
            {
                _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationStale = false;
            }

            return _worldRotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    // Placing a child in world space needs the parent's inverse, kept as long as the parent stays put.
    private Matrix4x4 InverseWorldMatrix
    {
        get
        {
            var inverse = _inverse ??= new InverseWorld();
            if (inverse.Stale)
            {
                Matrix4x4.Invert(WorldMatrix, out inverse.Matrix);
                inverse.Stale = false;
            }

            return inverse.Matrix;
        }
    }

    // A moved object's world transform, and those of everything under it, are worked out again when
    // next read. A stale object's children are stale already, so the walk stops there.
    private void MarkMoved()
    {
        if (_matrixStale && _rotationStale && (_inverse is null || _inverse.Stale))
        {
            return;
        }

        _matrixStale = true;
        _rotationStale = true;
        if (_inverse is not null)
        {
            _inverse.Stale = true;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkMoved();
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public IReadOnlyList<object> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        // The two kinds asked for last are kept with what was found, until a component is added: a
        // fighter's trigger asks each body inside it for the same two kinds every frame.
        var type = typeof(T);
        if (ReferenceEquals(_askedType0, type))
        {
            return Unsafe.As<T?>(_asked0);
        }

        if (ReferenceEquals(_askedType1, type))
        {
            return Unsafe.As<T?>(_asked1);
        }

        T? result = null;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found)
            {
                result = found;
                break;
            }
        }

        if (_askNext == 0)
        {
            (_askedType0, _asked0) = (type, result);
        }
        else
        {
            (_askedType1, _asked1) = (type, result);
        }

        _askNext ^= 1;
        return result;
    }

    private Type? _askedType0;
    private object? _asked0;
    private Type? _askedType1;
    private object? _asked1;
    private int _askNext;

    private void ForgetAsked()
    {
        _askedType0 = null;
        _askedType1 = null;
        _asked0 = null;
        _asked1 = null;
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
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        NoteActivityChange();
    }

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
        ForgetAsked();
        OwnerScene.ShapeChanges++;
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
    }

    public override string ToString() => Name;
}
