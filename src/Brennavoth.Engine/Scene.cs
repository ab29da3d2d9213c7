using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Brennavoth.Engine.Animation;
using Brennavoth.Engine.Navigation;
using Brennavoth.Engine.Physics;
using Brennavoth.Engine.Rendering;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>
/// A loaded scene and its frame model. Building the scene creates objects and components without
/// running anything; <see cref="Activate"/> runs every wake step; each <see cref="RunFrame"/> then runs,
/// in this order: the start steps still due (in the first frame all of them, ordered by
/// <see cref="StartOrderAttribute"/>), the contact events, the pointer and widget events, the frame
/// updates, the engine's own parts (navigation, animation, trails), and the destructions that are due.
/// </summary>
public sealed class Scene : IScene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<GameComponent> _components = new();
    private readonly List<GameComponent> _pendingStart = new();
    private readonly List<SceneObject> _destroyRequests = new();
    private readonly List<GameComponent> _startBatch = new();
    private readonly ContactSystem _contacts;
    private readonly PointerSystem _pointer;

    public Scene(int number, GameServices services)
    {
        Number = number;
        Services = services;
        _contacts = new ContactSystem(this);
        _pointer = new PointerSystem(this);
    }

    public int Number { get; }

    public GameServices Services { get; }

    public float DeltaTime { get; private set; }

    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True once the wake steps have run; objects made from then on wake inside the creating call.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>True while a frame's game code runs (start steps, events, frame updates).</summary>
    public bool InFrame { get; private set; }

    /// <summary>The screen's size in pixels, as the host gives it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The desktop's display scale (2 on a high-density screen that the window does not scale itself); the widgets grow by it.</summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>Every object of the scene, in creation order (destroyed ones are removed at the end of their frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Every game component, in creation order.</summary>
    public IReadOnlyList<GameComponent> GameComponents => _components;

    internal Crowd Crowd { get; } = new();

    internal List<Animator> Animators { get; } = new();

    internal List<Body> Bodies { get; } = new();

    internal List<TriggerVolume> Triggers { get; } = new();

    internal List<Trail> Trails { get; } = new();

    /// <summary>Every motion trail, for the renderer.</summary>
    public IReadOnlyList<Trail> TrailParts => Trails;

    internal List<Camera> Cameras { get; } = new();

    /// <summary>Every renderer, in creation order.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Every 3D text label, in creation order.</summary>
    public List<Label3D> Labels { get; } = new();

    /// <summary>Every widget, in creation order: later ones draw over earlier ones.</summary>
    public List<UiWidget> Widgets { get; } = new();

    /// <summary>Every canvas group.</summary>
    internal List<UiCanvasGroup> CanvasGroups { get; } = new();

    /// <summary>Counts the changes of any object's parent or components, so that what is read up the hierarchy can be kept until the next.</summary>
    public long ShapeChanges { get; internal set; }

    /// <summary>The scene's widget layout for the current screen size.</summary>
    public UiLayout Layout { get; } = new();

    public ICamera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].IsLive)
                {
                    return Cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The main camera as the engine's own type.</summary>
    public Camera? MainCameraPart => (Camera?)MainCamera;

    public ISceneObject CreateObject(string name, ISceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        ListObject(obj);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        return obj;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && _components[i].IsActiveAndEnabled)
            {
                return found;
            }
        }

        // Engine parts only: the game components were all looked at above, and a disabled one
        // must not be found here instead.
        for (int i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            var parts = obj.Components;
            for (int k = 0; k < parts.Count; k++)
            {
                if (parts[k] is EngineComponent and T found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        // Game components in creation order, as FindComponent sees them, then the engine parts.
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && _components[i].IsActiveAndEnabled)
            {
                into.Add(found);
            }
        }

        for (int i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            var parts = obj.Components;
            for (int k = 0; k < parts.Count; k++)
            {
                if (parts[k] is EngineComponent and T found)
                {
                    into.Add(found);
                }
            }
        }
    }

    public ISceneObject? FindObject(string name)
    {
        var named = Lookup(name);
        for (int i = 0; i < named.Count; i++)
        {
            if (named[i].ActiveInHierarchy)
            {
                return named[i];
            }
        }

        return null;
    }

    // For each name asked for, its objects in the order of the scene's list, kept up to date from
    // the first ask, so that a look-up answers as a walk over every object would: an enemy asks for
    // the gold display when it wakes, and a wave holds thousands of objects. Only the few names
    // asked for are kept, so making and destroying an object costs a comparison with each.
    private readonly List<(string Name, List<SceneObject> Objects)> _lookups = new();
    private long _made;

    private List<SceneObject> Lookup(string name)
    {
        for (int i = 0; i < _lookups.Count; i++)
        {
            if (string.Equals(_lookups[i].Name, name, StringComparison.Ordinal))
            {
                return _lookups[i].Objects;
            }
        }

        var named = new List<SceneObject>(1);
        for (int i = 0; i < _objects.Count; i++)
        {
            if (string.Equals(_objects[i].Name, name, StringComparison.Ordinal))
            {
                named.Add(_objects[i]);
            }
        }

        _lookups.Add((name, named));
        return named;
    }

    private void ListObject(SceneObject obj)
    {
        obj.MadeOrder = ++_made;
        obj.Listed = true;
        _objects.Add(obj);
        for (int i = 0; i < _lookups.Count; i++)
        {
            if (string.Equals(_lookups[i].Name, obj.Name, StringComparison.Ordinal))
            {
                _lookups[i].Objects.Add(obj);
            }
        }
    }

    private void Unlook(SceneObject obj, string name)
    {
        for (int i = 0; i < _lookups.Count; i++)
        {
            if (string.Equals(_lookups[i].Name, name, StringComparison.Ordinal))
            {
                _lookups[i].Objects.Remove(obj);
            }
        }
    }

    internal void Renamed(SceneObject obj, string oldName)
    {
        Unlook(obj, oldName);
        for (int k = 0; k < _lookups.Count; k++)
        {
            if (!string.Equals(_lookups[k].Name, obj.Name, StringComparison.Ordinal))
            {
                continue;
            }

            // Back to its place among the others of its new name, in the order they were made.
            var named = _lookups[k].Objects;
            int at = named.Count;
            while (at > 0 && named[at - 1].MadeOrder > obj.MadeOrder)
            {
                at--;
            }

            named.Insert(at, obj);
        }
    }

    public ISceneObject Instantiate(ISceneObject template, Vector3 position, Quaternion rotation)
    {
        var source = (SceneObject)template;

        // The map and the list of parts are kept for the next copy; a wake step that makes a copy
        // of its own while this one's parts are still being woken takes another pair.
        var (map, pairs) = _copying.Count > 0 ? _copying.Pop() : (new TemplateMap(), new List<(SceneObject, object, object)>());
        var copy = CopyTree(source, null, map);
        copy.SetActiveSilently(true);
        copy.Position = position;
        copy.Rotation = rotation;

        // Components are attached only after every object and part exists, so references between
        // the template's parts can be pointed at their copies before any wake step runs.
        CollectComponents(source, copy, map, pairs);
        foreach (var (target, original, made) in pairs)
        {
            if (original is GameComponent game)
            {
                map.CopyFields(game, (GameComponent)made);
            }
        }

        foreach (var (target, _, made) in pairs)
        {
            target.AttachQuietly(made);
        }

        map.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            OnComponentAdded(pairs[i].Item1, pairs[i].Item3);
        }

        pairs.Clear();
        _copying.Push((map, pairs));
        return copy;
    }

    private readonly Stack<(TemplateMap Map, List<(SceneObject, object, object)> Pairs)> _copying = new();

    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation) where T : GameComponent
    {
        var source = (SceneObject)templateComponent.SceneObject;
        int index = 0;
        var parts = source.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (ReferenceEquals(parts[i], templateComponent))
            {
                break;
            }

            if (parts[i] is T)
            {
                index++;
            }
        }

        var copy = (SceneObject)Instantiate(source, position, rotation);
        int seen = 0;
        var made = copy.Components;
        for (int i = 0; i < made.Count; i++)
        {
            if (made[i] is T found && seen++ == index)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"the copy of {source.Name} has no {typeof(T).Name}");
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent, TemplateMap map)
    {
        var copy = new SceneObject(this, source.Name, source.Components.Count) { Look = source.Look };
        ListObject(copy);
        copy.SetActiveSilently(source.ActiveSelf);
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPosition: false);
        }

        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        map.Add(source, copy);
        // By index, here and below: enumerating the read-only lists would box an enumerator for
        // every object of every copy.
        var children = source.ChildObjects;
        for (int i = 0; i < children.Count; i++)
        {
            CopyTree(children[i], copy, map);
        }

        return copy;
    }

    private static void CollectComponents(SceneObject source, SceneObject copy, TemplateMap map, List<(SceneObject, object, object)> pairs)
    {
        var parts = source.Components;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            object made = part switch
            {
                GameComponent game => Activator.CreateInstance(game.GetType())!,
                EngineComponent engine => engine.CopyFor(map),
                _ => throw new InvalidOperationException($"{part.GetType().Name} cannot be copied"),
            };
            map.Add(part, made);
            pairs.Add((copy, part, made));
        }

        for (int i = 0; i < source.ChildObjects.Count; i++)
        {
            CollectComponents(source.ChildObjects[i], copy.ChildObjects[i], map, pairs);
        }
    }

    public void Destroy(ISceneObject obj, float delaySeconds = 0f)
    {
        var target = (SceneObject)obj;
        if (target.IsDestroyed)
        {
            return;
        }

        double at = Time + Math.Max(0f, delaySeconds);
        if (at < target.DestroyAt)
        {
            if (double.IsPositiveInfinity(target.DestroyAt))
            {
                _destroyRequests.Add(target);
            }

            target.DestroyAt = at;
        }
    }

    internal void OnComponentAdded(SceneObject owner, object component)
    {
        switch (component)
        {
            case GameComponent game:
                _components.Add(game);
                if (IsActivated && owner.ActiveInHierarchy)
                {
                    Wake(game);
                }

                break;
            case EngineComponent part:
                part.Register(this);
                break;
        }
    }

    internal void OnActivated(SceneObject obj)
    {
        if (!IsActivated)
        {
            return;
        }

        WakeTree(obj);
    }

    private void WakeTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // By index: a wake step may add parts to its own object (they wake as they are added) or
        // children to it.
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is GameComponent game)
            {
                Wake(game);
            }
        }

        for (int i = 0; i < obj.ChildObjects.Count; i++)
        {
            WakeTree(obj.ChildObjects[i]);
        }
    }

    private void Wake(GameComponent component)
    {
        if (ReferenceEquals(component.AwokenIn, this))
        {
            return;
        }

        component.AwokenIn = this;

        _pendingStart.Add(component);
        component.Awake();
    }

    /// <summary>Runs the wake step of every component on an active object, in creation order, before any start step.</summary>
    public void Activate()
    {
        if (IsActivated)
        {
            return;
        }

        IsActivated = true;
        var snapshot = _components.ToArray();
        foreach (var component in snapshot)
        {
            if (component.SceneObject.ActiveInHierarchy)
            {
                Wake(component);
            }
        }
    }

    /// <summary>Delivers a focus change to every component that listens for one.</summary>
    public void DeliverFocus(bool hasFocus)
    {
        var snapshot = _components.ToArray();
        foreach (var component in snapshot)
        {
            if (component is IFocusHandler handler && component.IsActiveAndEnabled)
            {
                handler.OnApplicationFocus(hasFocus);
            }
        }
    }

    /// <summary>Hands a leave request to the scene's active leave handlers; false when there is none.</summary>
    public bool DeliverLeave()
    {
        bool handled = false;
        var snapshot = _components.ToArray();
        foreach (var component in snapshot)
        {
            if (component is ILeaveHandler handler && component.IsActiveAndEnabled)
            {
                handler.OnLeave();
                handled = true;
            }
        }

        return handled;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        Activate();
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
        Layout.Update(this);
        InFrame = true;
        try
        {
            RunPendingStarts();
            _contacts.Deliver();
            _pointer.Deliver();
            int count = _components.Count;
            for (int i = 0; i < count; i++)
            {
                var component = _components[i];
                // A component whose class has no frame update of its own is not called for nothing.
                if (component.HasUpdate && component.IsActiveAndEnabled && ReferenceEquals(component.StartedIn, this))
                {
                    component.Update();
                }
            }
        }
        finally
        {
            InFrame = false;
        }

        Crowd.Step(deltaTime);
        for (int i = 0; i < Animators.Count; i++)
        {
            Animators[i].Step(deltaTime);
        }

        for (int i = 0; i < Trails.Count; i++)
        {
            Trails[i].Step(deltaTime);
        }

        DestroyDue();
        Layout.Update(this, placeWhenRead: true);
    }

    private void RunPendingStarts()
    {
        // Components made by a start step (units loaded from the save) start in the same pass, so
        // every start of the first frame runs before any frame update.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            if (_startBatch.Count > 1)
            {
                StableSortByStartOrder(_startBatch);
            }

            for (int i = 0; i < _startBatch.Count; i++)
            {
                var component = _startBatch[i];
                if (component.SceneObject.IsDestroyed)
                {
                    continue;
                }

                if (!component.IsActiveAndEnabled)
                {
                    // Starts once it is enabled and active again.
                    _deferredStart.Add(component);
                    continue;
                }

                if (!ReferenceEquals(component.StartedIn, this))
                {
                    component.StartedIn = this;
                    component.Start();
                }
            }
        }

        for (int i = _deferredStart.Count - 1; i >= 0; i--)
        {
            var component = _deferredStart[i];
            if (component.SceneObject.IsDestroyed)
            {
                _deferredStart.RemoveAt(i);
            }
            else if (component.IsActiveAndEnabled)
            {
                _deferredStart.RemoveAt(i);
                _pendingStart.Add(component);
            }
        }

        if (_pendingStart.Count > 0)
        {
            RunPendingStarts();
        }
    }

    private readonly List<GameComponent> _deferredStart = new();

    private static readonly Dictionary<Type, int> StartOrders = new();

    private static int StartOrderOf(GameComponent component)
    {
        var type = component.GetType();
        lock (StartOrders)
        {
            if (!StartOrders.TryGetValue(type, out int order))
            {
                order = type.GetCustomAttribute<StartOrderAttribute>()?.Order ?? 0;
                StartOrders[type] = order;
            }

            return order;
        }
    }

    private static void StableSortByStartOrder(List<GameComponent> batch)
    {
        // Insertion sort: stable, and the batches are small.
        for (int i = 1; i < batch.Count; i++)
        {
            var item = batch[i];
            int order = StartOrderOf(item);
            int k = i - 1;
            while (k >= 0 && StartOrderOf(batch[k]) > order)
            {
                batch[k + 1] = batch[k];
                k--;
            }

            batch[k + 1] = item;
        }
    }

    private void DestroyDue()
    {
        bool any = false;
        for (int i = _destroyRequests.Count - 1; i >= 0; i--)
        {
            var obj = _destroyRequests[i];
            if (obj.IsDestroyed)
            {
                _destroyRequests.RemoveAt(i);
                continue;
            }

            if (obj.DestroyAt <= Time + 1e-9)
            {
                _destroyRequests.RemoveAt(i);
                DestroyTree(obj);
                obj.DetachFromParentForDestroy();
                any = true;
            }
        }

        if (any)
        {
            DropUnlistedParts();
            DropDestroyedObjects();
            DropDestroyedComponents();
        }
    }

    // Destroyed objects leave the list, and the index of names with it, keeping the order of the
    // rest. The objects destroyed in this pass are known and lie in the order they were made, as the
    // list does: the list is walked from the first of them comparing references, and no object that
    // stays is read (reading each of the thousands of objects of a wave was most of a kill's cost).
    private void DropDestroyedObjects()
    {
        var dropped = _dropped;
        if (dropped.Count == 0)
        {
            return;
        }

        if (dropped.Count > 1)
        {
            dropped.Sort(ByMadeOrder);
        }

        var span = CollectionsMarshal.AsSpan(_objects);
        int first = FirstMadeAtOrAfter(span, dropped[0].MadeOrder);
        int kept = first;
        int next = 0;
        for (int i = first; i < span.Length; i++)
        {
            var obj = span[i];
            if (next < dropped.Count && ReferenceEquals(obj, dropped[next]))
            {
                next++;
                obj.Listed = false;
                Unlook(obj, obj.Name);
                continue;
            }

            if (next == dropped.Count)
            {
                span[i..].CopyTo(span[kept..]);
                kept += span.Length - i;
                break;
            }

            span[kept++] = obj;
        }

        _objects.RemoveRange(kept, span.Length - kept);
        bool all = next == dropped.Count;
        dropped.Clear();
        if (!all)
        {
            // Not met in order: the whole list is read instead, so no destroyed object stays.
            for (int i = 0; i < _lookups.Count; i++)
            {
                _lookups[i].Objects.RemoveAll(static obj => obj.IsDestroyed);
            }

            _objects.RemoveAll(static obj =>
            {
                obj.Listed &= !obj.IsDestroyed;
                return obj.IsDestroyed;
            });
        }
    }

    private static readonly Comparison<SceneObject> ByMadeOrder = static (a, b) => a.MadeOrder.CompareTo(b.MadeOrder);

    private static int FirstMadeAtOrAfter(ReadOnlySpan<SceneObject> objects, long made)
    {
        int low = 0;
        int high = objects.Length;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (objects[mid].MadeOrder < made)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    // The objects destroyed since the list of objects was last cleaned, each once.
    private readonly List<SceneObject> _dropped = new();

    private void DropDestroyedComponents()
    {
        var span = CollectionsMarshal.AsSpan(_components);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var component = span[i];
            if (!component.SceneObject.IsDestroyed)
            {
                if (kept != i)
                {
                    span[kept] = component;
                }

                kept++;
            }
        }

        _components.RemoveRange(kept, span.Length - kept);
    }

    private void DestroyTree(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            _dropped.Add(obj);
        }

        obj.IsDestroyed = true;

        // By index: enumerating the read-only list would box an enumerator for every enemy killed.
        var parts = obj.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                case GameComponent game:
                    game.AwokenIn = null;
                    game.StartedIn = null;
                    break;
                case EngineComponent engine:
                    engine.Unlisted = true;
                    _anyUnlisted = true;
                    break;
            }
        }

        for (int i = 0; i < obj.ChildObjects.Count; i++)
        {
            DestroyTree(obj.ChildObjects[i]);
        }
    }

    // The parts of destroyed objects leave their lists in one pass each, keeping the order of the
    // rest: taking them out one by one searched the long list of renderers for every part of every
    // enemy killed.
    private void DropUnlistedParts()
    {
        if (!_anyUnlisted)
        {
            return;
        }

        _anyUnlisted = false;
        EngineComponent.DropUnlisted(Renderers);
        EngineComponent.DropUnlisted(Animators);
        EngineComponent.DropUnlisted(Bodies);
        EngineComponent.DropUnlisted(Triggers);
        EngineComponent.DropUnlisted(Trails);
        EngineComponent.DropUnlisted(Cameras);
        EngineComponent.DropUnlisted(Labels);
        EngineComponent.DropUnlisted(Widgets);
        EngineComponent.DropUnlisted(CanvasGroups);
        EngineComponent.DropUnlisted(Layout.PopUps);
        Crowd.RemoveUnlisted();
    }

    private bool _anyUnlisted;

    /// <summary>Destroys every object at once, as a scene switch does.</summary>
    public void Unload()
    {
        foreach (var obj in _objects)
        {
            if (obj.ParentObject is null && !obj.IsDestroyed)
            {
                DestroyTree(obj);
            }
        }

        DropUnlistedParts();
        foreach (var obj in _objects)
        {
            obj.Listed = false;
        }

        _objects.Clear();
        _lookups.Clear();
        _dropped.Clear();
        _components.Clear();
        _pendingStart.Clear();
        _destroyRequests.Clear();
    }

    /// <summary>True when the component's start step has run.</summary>
    public bool HasStarted(GameComponent component) => ReferenceEquals(component.StartedIn, this);
}
